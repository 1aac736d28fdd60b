using Ballad.Bench;

if (args.Length == 2 && args[0] == WindowBench.ChildFlag) return WindowBench.Child(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
return SuiteBench.Run(args);
