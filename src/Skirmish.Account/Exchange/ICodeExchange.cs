namespace Skirmish.Account.Exchange;

/// <summary>Trades a one-time authorisation code for the player's identity at the game-services server.</summary>
public interface ICodeExchange
{
    Task<ExchangeResult> ExchangeAsync(string code, CancellationToken cancellationToken);
}
