// Passes the arguments and console streams to DesktopApp.Run, returning its exit code.
return Zorv.Desktop.DesktopApp.Run(args, Console.Out, Console.Error);
