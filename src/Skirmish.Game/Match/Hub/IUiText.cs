namespace Skirmish.Game.Match;

/// <summary>A text shown by a match object that carries its own text component (damage numbers, chest counters).</summary>
public interface IUiText
{
    string Text { get; set; }

    /// <summary>Shows or hides the widget's object.</summary>
    void SetVisible(bool visible);
}
