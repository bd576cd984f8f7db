// Passes the command-line arguments to Cli.Run and returns its result as the process exit code.
return Bubblefall.App.Cli.Run(args);
