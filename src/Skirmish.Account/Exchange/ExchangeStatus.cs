namespace Skirmish.Account.Exchange;

/// <summary>How an authorisation-code exchange ended.</summary>
public enum ExchangeStatus
{
    /// <summary>The code was valid and is now used up.</summary>
    Ok,

    /// <summary>The game-services server found the code malformed (400).</summary>
    Malformed,

    /// <summary>Unknown, already used or expired code (404).</summary>
    InvalidCode,

    /// <summary>The game-services server refused our service secret (401): a deployment fault.</summary>
    Unauthorised,

    /// <summary>No answer, a timeout, or an answer outside the contract.</summary>
    Unavailable,
}
