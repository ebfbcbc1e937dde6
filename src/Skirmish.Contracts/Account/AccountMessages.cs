namespace Skirmish.Contracts.Account;

/// <summary>The <c>message</c> values of a login reply (the client's own spellings).</summary>
public static class AccountMessages
{
    /// <summary>A known account.</summary>
    public const string Connected = "Connected";

    /// <summary>An account the service has just created.</summary>
    public const string Registed = "Registed";
}
