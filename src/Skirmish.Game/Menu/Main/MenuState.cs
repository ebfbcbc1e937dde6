namespace Skirmish.Game.Menu;

/// <summary>The menu's sign-in state.</summary>
public enum MenuState
{
    /// <summary>Not signed in; the login button is offered.</summary>
    SettingUp = 0,

    /// <summary>A sign-in or login sequence runs.</summary>
    Connecting = 1,

    /// <summary>Declared, never entered.</summary>
    FinishedConnecting = 2,

    /// <summary>Signed in; the menu is live.</summary>
    Connected = 3,
}
