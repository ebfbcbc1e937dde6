namespace Skirmish.Load;

/// <summary>
/// "relay": rooms of six clients sending U (42 bytes, every 0.16 s) and H (18 bytes, every 0.17 s) unreliably and a
/// reliable D (6 bytes) every second, through the game-services server and, side by side, through a bare LiteNetLib
/// relay written here. Roles: "run" (the orchestrator, default), "serve" and "clients" (child processes); "join" signs in
/// a few headless players for a manual meeting with desktop windows.
/// </summary>
internal static class RelayCommand
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "join")
        {
            return RelayJoin.Run(args[1..]);
        }
        var role = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "run";
        var options = RelayOptions.Parse(role == "run" && (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal)) ? args : args[1..]);
        return role switch
        {
            "run" => RelayOrchestrator.Run(options),
            "serve" => RelayServerRole.Run(options),
            "clients" => RelayClientWorker.Run(options),
            _ => 2,
        };
    }
}
