using Skirmish.Load;

// Load tools that drive the services from separate processes. Each tool is a subcommand; keep this a small switch.
return args.Length == 0 ? Usage() : args[0] switch
{
    "account" => await AccountLoad.Run(args[1..]),
    "account-service" => AccountLoad.Serve(args[1..]),
    "account-worker" => await AccountLoadWorker.Run(args[1..]),
    "game-services-service" => AccountLoad.ServeGameServices(args[1..]),
    "relay" => RelayCommand.Run(args[1..]),
    "match" => MatchLoad.Run(args[1..]),
    "match-server" => MatchLoad.Serve(args[1..]),
    "fuzz" => FuzzCommand.Run(args[1..]),
    "cluster" => ClusterLoad.Run(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Skirmish.Load <account|relay|match|fuzz> [options]");
    return 2;
}
