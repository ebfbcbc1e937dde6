using Skirmish.Account.Cli;
using Skirmish.GameServices;

// The services' own executable for a LAN or a shared host. One subcommand per service; keep this a small switch.
return args.Length == 0 ? Usage() : args[0] switch
{
    "account" => AccountCommandLine.Serve(args[1..]),
    "admin" => AccountCommandLine.Admin(args[1..]),
    "game-services" => GameServicesCommand.Run(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Skirmish.Server <game-services|account|admin> [options]");
    return 2;
}
