namespace Skirmish.Game.Match;

/// <summary>A text widget of the match HUD.</summary>
public interface IUiText
{
    string Text { get; set; }

    /// <summary>Shows or hides the widget's object.</summary>
    void SetVisible(bool visible);
}
