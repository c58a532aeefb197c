using Wobblenaut.Desktop.CommandLine;

return new Runner(Console.Out, Console.Error, DesktopParts.Create()).Run(args);
