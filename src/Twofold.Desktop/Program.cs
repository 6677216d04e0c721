using Twofold.Desktop.Cli;

return CommandLine.Build().Parse(args).Invoke();
