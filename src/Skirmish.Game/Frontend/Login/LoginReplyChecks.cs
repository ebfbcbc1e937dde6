using Skirmish.Platform.Http;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The checks on account replies, one function per step so the login sequence can wait between them, and the two
/// combined orders (log-in reply, example reply).
/// </summary>
public static class LoginReplyChecks
{
    /// <summary>Check 1: no reply or an HTTP error status.</summary>
    public static bool Failed(HttpCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        return !call.IsDone || call.IsNetworkError || call.IsHttpError;
    }

    /// <summary>Check 2: the reply text names "message" (case-sensitive).</summary>
    public static bool HasMessage(string? text) => text != null && text.Contains("message", StringComparison.Ordinal);

    /// <summary>Check 4: a known or new account that is not banned.</summary>
    public static bool IsAccepted(MyPlayer myPlayer)
    {
        ArgumentNullException.ThrowIfNull(myPlayer);
        var m = myPlayer.message ?? "";
        return (m.Contains("Connected", StringComparison.Ordinal) || m.Contains("Registed", StringComparison.Ordinal)) && myPlayer.banned == 0;
    }

    /// <summary>Check 5: the service wants a newer client than <paramref name="minVersion"/>.</summary>
    public static bool NeedsUpdate(MyPlayer myPlayer, int minVersion)
    {
        ArgumentNullException.ThrowIfNull(myPlayer);
        return myPlayer.version > minVersion;
    }

    /// <summary>
    /// All log-in checks in order. A refusal at check 4 or 5 leaves the new reply stored in <paramref name="myPlayer"/>;
    /// a failure at check 1 or 2, or a reply refused by length, leaves the previous one.
    /// </summary>
    public static LoginVerdict CheckLogin(HttpCall call, ref MyPlayer myPlayer, int minVersion)
    {
        if (Failed(call))
        {
            return LoginVerdict.ServerProblem;
        }
        if (!HasMessage(call.Text) || !RecordJson.recordJson(call.Text, ref myPlayer))
        {
            return LoginVerdict.SilentStop;
        }
        if (!IsAccepted(myPlayer))
        {
            return LoginVerdict.ServerProblem;
        }
        return NeedsUpdate(myPlayer, minVersion) ? LoginVerdict.UpdatedNeed : LoginVerdict.Accepted;
    }

    /// <summary>
    /// The example reply: refused only when the request failed, is not stored or lacks "message". It is stored before
    /// the "message" test, so a long reply without it still replaces <paramref name="myPlayer"/>.
    /// </summary>
    public static LoginVerdict CheckExample(HttpCall call, ref MyPlayer myPlayer)
    {
        if (Failed(call) || !RecordJson.recordJson(call.Text, ref myPlayer) || !HasMessage(call.Text))
        {
            return LoginVerdict.ServerProblem;
        }
        return LoginVerdict.Accepted;
    }
}
