// Load tools that drive the services from separate processes. Each tool is a subcommand.
Console.Error.WriteLine("usage: Skirmish.Load <tool> [options]");
return 2;
