// The services' own executable for a LAN or a shared host. Each service adds its subcommand to the switch.
var rest = args.Skip(1).ToArray();
switch (args.FirstOrDefault())
{
    case "game-services":
        return Skirmish.GameServices.GameServicesCommand.Run(rest);
    default:
        Console.Error.WriteLine("usage: Skirmish.Server <game-services|account|admin> [options]");
        return 2;
}
