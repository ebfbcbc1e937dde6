// Load tools that drive the services from separate processes. Each tool is a subcommand; keep this a small switch.
using Skirmish.Load;

return args.Length == 0 ? Usage() : args[0] switch
{
    "relay" => RelayCommand.Run(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Skirmish.Load <tool> [options]   tools: relay");
    return 2;
}
