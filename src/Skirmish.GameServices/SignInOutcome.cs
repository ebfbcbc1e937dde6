namespace Skirmish.GameServices;

/// <summary>The player a sign-in found or created, and whether an old credential was upgraded to the device key.</summary>
internal sealed record SignInOutcome(StoredPlayer Player, bool Created, bool Upgraded);
