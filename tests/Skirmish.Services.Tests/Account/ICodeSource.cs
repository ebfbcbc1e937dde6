namespace Skirmish.Services.Tests.Account;

/// <summary>Where a test's authorisation codes come from, and the exchange address the account service uses.</summary>
internal interface ICodeSource : IDisposable
{
    string BaseAddress { get; }

    /// <summary>A fresh one-time code for the player (the same player id every time for the same name).</summary>
    string Issue(string player);
}
