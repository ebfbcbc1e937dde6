namespace Skirmish.Account.Exchange;

/// <summary>The outcome of an exchange; the player fields are set only when <see cref="Status"/> is Ok.</summary>
public sealed record ExchangeResult(ExchangeStatus Status, string? PlayerId = null, string? DisplayName = null);
