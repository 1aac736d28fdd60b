using System.Globalization;
using Ballad.Peer;

// A bare Raylib-cs program, the benchmark's measure of what the game's window costs:
//   first-frame W H LOG FONTS  opens a W x H window, draws a first screen like the game's in the fonts
//                              of the folder FONTS, writes the time the frame was shown to LOG, exits
//   replay FILE FONT WARMUP    draws back, frame by frame, what the game drew in a recorded run, and
//                              prints one result line: PEER wallP50 wallP99 cpuP50 cpuP99 frames peakBytes
var inv = CultureInfo.InvariantCulture;
if (args.Length == 5 && args[0] == "first-frame")
    return FirstFrame.Run(int.Parse(args[1], inv), int.Parse(args[2], inv), args[3], args[4]);
if (args.Length == 4 && args[0] == "replay")
    return Replay.Run(args[1], args[2], int.Parse(args[3], inv));
Console.Error.WriteLine("usage: Ballad.Peer first-frame W H LOG FONTS | replay FILE FONT WARMUP");
return 2;
