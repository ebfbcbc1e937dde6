namespace Skirmish.Platform.Online;

// Taking another display name: a fresh sign-in that asks for it.
public sealed partial class GameServicesClient
{
    private string? _chosenName;

    public void ChangeDisplayName(string name, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(done);
        _chosenName = name.Trim();
        Authenticate(done);
    }
}
