namespace Skirmish.Game.Frontend;

/// <summary>Text-table keys (and their built-in defaults) of the login failures.</summary>
public static class LoginTexts
{
    public const string ServerProblem = "ServerProblem";
    public const string ServerProblemDefault = "Server with problems, try later";
    public const string UpdatedNeed = "UpdatedNeed";
    public const string UpdatedNeedDefault = "Update is require!";

    /// <summary>The text-table key a failing verdict shows; null for verdicts that show nothing.</summary>
    public static string? KeyOf(LoginVerdict verdict) => verdict switch
    {
        LoginVerdict.ServerProblem => ServerProblem,
        LoginVerdict.UpdatedNeed => UpdatedNeed,
        _ => null,
    };

    /// <summary>The built-in text of a failing verdict; null for verdicts that show nothing.</summary>
    public static string? DefaultTextOf(LoginVerdict verdict) => verdict switch
    {
        LoginVerdict.ServerProblem => ServerProblemDefault,
        LoginVerdict.UpdatedNeed => UpdatedNeedDefault,
        _ => null,
    };
}
