// The services' own executable for a LAN or a shared host. Subcommands are added by each service.
Console.Error.WriteLine("usage: Skirmish.Server <game-services|account|admin> [options]");
return 2;
