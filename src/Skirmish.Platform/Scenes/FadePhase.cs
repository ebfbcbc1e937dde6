namespace Skirmish.Platform.Scenes;

/// <summary>Where a scene fade is.</summary>
public enum FadePhase
{
    /// <summary>No fade; the overlay is clear.</summary>
    Idle,

    /// <summary>The overlay is covering the screen.</summary>
    FadingOut,

    /// <summary>The new scene has loaded; the overlay is clearing.</summary>
    FadingIn,
}
