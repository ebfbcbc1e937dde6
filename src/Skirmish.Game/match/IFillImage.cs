namespace Skirmish.Game.Match;

/// <summary>An image drawn filled to a fraction, 0 to 1.</summary>
public interface IFillImage
{
    float FillAmount { get; set; }
}
