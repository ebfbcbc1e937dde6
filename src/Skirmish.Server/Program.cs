using Skirmish.Account.Cli;
using Skirmish.Configuration;
using Skirmish.GameServices;

// The services' own executable for a LAN or a shared host. One subcommand per service; keep this a small switch.
return args.Length == 0 ? Usage(Console.Error, ExitCodes.BadCommandLine) : args[0] switch
{
    "account" => AccountCommandLine.Serve(args[1..]),
    "admin" => AccountCommandLine.Admin(args[1..]),
    "game-services" => GameServicesCommand.Run(args[1..]),
    "--help" or "-h" or "help" => Usage(Console.Out, ExitCodes.Ok),
    _ => Unknown(args[0]),
};

static int Usage(TextWriter to, int code)
{
    to.WriteLine("usage: Skirmish.Server <game-services|account|admin> [options]; Skirmish.Server COMMAND --help for its options");
    return code;
}

static int Unknown(string command)
{
    Console.Error.WriteLine($"skirmish server: unknown command '{command}' (game-services, account or admin); try --help");
    return ExitCodes.BadCommandLine;
}
