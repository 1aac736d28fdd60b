// Hands the arguments and console streams to BalladApp.Run, returning its exit code.
return Ballad.Platform.BalladApp.Run(args, Console.Out, Console.Error);
