namespace Skirmish.Platform.Online;

/// <summary>A game-services client on which the player can take another display name.</summary>
public interface IDisplayNameChange
{
    /// <summary>
    /// Signs in again asking for <paramref name="name"/> (this and every later sign-in of the client); the callback
    /// runs on the main thread with the outcome, after which <see cref="IGameServices.UserName"/> is the name the
    /// server gave: the one asked for, or that name with a "#" and digits when another player holds it. Signing in
    /// again leaves any room and replaces <see cref="IGameServices.ServerAuthCode"/>.
    /// </summary>
    void ChangeDisplayName(string name, Action<bool> done);
}
