// The desktop host's composition root: everything is put together in DesktopApp.
using Skirmish.Desktop.Hosting;

return DesktopApp.Run(args);
