using Skirmish.Platform;
using Skirmish.Platform.Online;

namespace Skirmish.Game.Online;

// Taking another display name on the game services.
public sealed partial class MultiplayerController
{
    /// <summary>
    /// Asks the game services for another display name (a fresh sign-in that leaves any room). The callback runs on
    /// the main thread with the outcome and the name the services gave, which is the one asked for or, when another
    /// player holds it, that name with "#" and digits. Fails at once when the client cannot change names or is not
    /// signed in.
    /// </summary>
    public void ChangeName(string name, Action<bool, string> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (Services is not IDisplayNameChange naming || !Services.IsAuthenticated)
        {
            done(false, Services.UserName);
            return;
        }
        naming.ChangeDisplayName(name, ok =>
        {
            Log.Line(ok ? $"game services: display name now {Services.UserName}" : "game services: the display name could not be changed");
            done(ok && Services.IsAuthenticated, Services.UserName);
        });
    }
}
