/*
 * Turns the argument list into a LaunchOptions object, driven by one table of options. Parse
 * splits each argument into name and value, finds its row, settles the value by the row's Arg
 * kind, and calls the row's apply, which checks and stores it through the readers at the bottom.
 * Bad input at any of these steps ends in a UsageException with a message for the player. Usage
 * builds the help text from the same table, so parsing and help stay in step. Parse doesn't check
 * whether the chosen options make sense together.
 */
using System.Globalization;
using System.Text;
using Ballad.Core;

namespace Ballad.Platform;

/// <summary>
/// Parses the command line. Every option is one row of <see cref="Options"/>: its name, its value
/// (none, required, or optional and given only as <c>--name=value</c>), a line of help, and how it
/// sets <see cref="LaunchOptions"/>. A new option is a new field there and a new row here.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Decides whether Parse may take the following argument as the value: only Required does.
    /// Optional accepts just the '=' form, and None refuses a value.
    /// </summary>
    public enum Arg { None, Required, Optional }

    /// <summary>One option. <paramref name="apply"/> gets the value (null when there is none) and
    /// throws <see cref="UsageException"/> for a bad one.</summary>
    public sealed record Option(string name, Arg arg, string? valueName, string help, Action<LaunchOptions, string?> apply);

    /// <summary>
    /// Row order is the order of the help text. The apply functions run during Parse, but the help
    /// strings are built once when this class is initialised, so the --menu row reads Modes.All at
    /// that moment. Required rows may use v! because Parse never calls them without a value.
    /// </summary>
    public static readonly List<Option> Options =
    [
        new("--data-dir", Arg.Required, "DIR", "where progress (prefs.json) and ballad.log live", (o, v) => o.dataDir = NonEmpty("--data-dir", v!)),
        new("--headless", Arg.None, null, "no window and no sound; every frame lasts 1/60 s", (o, _) => o.headless = true),
        new("--frames", Arg.Required, "N", "exit after N frames", (o, v) => o.frames = Whole("--frames", v!, 0)),
        new("--screenshot", Arg.Required, "FILE", "write the last frame to FILE as PNG (window only)", (o, v) => o.screenshot = Png(v!)),
        new("--scene", Arg.Required, "NAME", "start in scene NAME", (o, v) => o.scene = NonEmpty("--scene", v!)),
        new("--seed", Arg.Required, "N", "seed of the game's random numbers", (o, v) => o.seed = (int)Whole("--seed", v!, int.MinValue, int.MaxValue)),
        new("--verbose", Arg.None, null, "copy the log to stderr", (o, _) => o.verbose = true),
        new("--play", Arg.Required, "G:L", "start level L of group (mode) G, e.g. --play 1:3", (o, v) => (o.playGroup, o.playLevel) = GroupLevel(v!)),
        new("--practice", Arg.Required, "G:L[@P]", "practise level L of group G; P is the checkpoint K (every tenth tap, note or row), KxS or xS with the speed S 0.75 or 0.5, e.g. --practice 1:3@2x0.75", (o, v) => Practice(o, v!)),
        new("--autoplay", Arg.Optional, "MODE", "a bot plays the --play level: perfect (default), sloppy or miss:N", (o, v) => o.autoplay = Style(v)),
        new("--replay", Arg.Required, "FILE", "play a replay file again: with --headless as fast as it goes, printing its result line; in the window to watch", (o, v) => o.replayFile = NonEmpty("--replay", v!)),
        new("--menu", Arg.Required, "G", $"open the song list of group (mode) G, {Groups}", (o, v) => o.menuGroup = MenuGroup(v!)),
        new("--import", Arg.Required, "FILE", "import an audio file (WAV, OGG, MP3, FLAC) as a song of every mode, headless, and exit", (o, v) => o.importFile = NonEmpty("--import", v!)),
        new("--beats", Arg.Required, "ID|FILE", "open the beat check of your song ID, or import the audio FILE and check its beats", (o, v) => o.beats = NonEmpty("--beats", v!)),
        new("--no-ads", Arg.None, null, "switch advertisements off", (o, _) => o.noAds = true),
        new("--tap-sounds", Arg.None, null, "a tick on every judged tap, mixed in with the song (this run; the settings keep it too)", (o, _) => o.tapSounds = true),
        new("--msaa", Arg.None, null, "smooth the edges of 3D shapes (for a graphics card; slow in software)", (o, _) => o.msaa = true),
        new("--help", Arg.None, null, "show this help", (o, _) => o.help = true),
        new("--version", Arg.None, null, "print the game's version", (o, _) => o.version = true),
    ];

    /// <summary>Reads <paramref name="args"/>; the data directory defaults to <paramref name="defaultDataDir"/>.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, string defaultDataDir)
    {
        // The default goes in first, so a --data-dir option simply overwrites it.
        var o = new LaunchOptions { dataDir = defaultDataDir };
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a is "-h") a = "--help";
            int eq = a.IndexOf('=');
            // Splits at the first '=' and only for names with two dashes: "--seed=5" gives
            // "--seed" and "5", and later '=' signs stay in the value.
            string name = a.StartsWith("--", StringComparison.Ordinal) && eq > 0 ? a[..eq] : a;
            // The name is shorter only when a split took place. "--scene=" therefore gives an
            // empty string, not null: a value was given, and the row's reader has to refuse it.
            string? inline = name.Length < a.Length ? a[(eq + 1)..] : null;
            // Names must match exactly, case included. The leading dash only selects the wording
            // of the error.
            var opt = Find(name) ?? throw new UsageException(a.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument '{a}'");
            string? value = inline;
            // Combinations without a case keep the inline value, or null. So "--autoplay
            // --verbose" reaches the reader with null, and "--seed=5" needs nothing from the next
            // argument.
            switch (opt.arg)
            {
                case Arg.None when inline != null:
                    throw new UsageException($"{opt.name} takes no value");
                // "--autoplay sloppy" would leave "sloppy" as a stray argument: say how it is written.
                case Arg.Optional when inline == null && i + 1 < args.Count && !args[i + 1].StartsWith('-'):
                    throw new UsageException($"{opt.name} takes its value after '=': {opt.name}={args[i + 1]}");
                case Arg.Required when inline == null:
                    if (i + 1 >= args.Count) throw new UsageException($"{opt.name} needs a value ({opt.valueName})");
                    // "--data-dir --verbose" forgot the directory; taking the next option for it would hide that.
                    if (LooksLikeOption(args[i + 1]))
                        throw new UsageException($"{opt.name} needs a value ({opt.valueName}), not the option {args[i + 1]} (for a value that starts with a dash, write {opt.name}={args[i + 1]})");
                    // Moves the index on as well, so the loop doesn't read the value again as an
                    // option.
                    value = args[++i];
                    break;
            }
            // Applied at once, in the order given: a repeated option overwrites the earlier one,
            // and the first bad argument stops the parse, even after --help.
            opt.apply(o, value);
        }
        return o;
    }

    /// <summary>
    /// A single dash is let through so that negative numbers work as separate values: "--seed -5"
    /// is accepted, while "--seed --verbose" is refused.
    /// </summary>
    static bool LooksLikeOption(string a) => a.StartsWith("--", StringComparison.Ordinal) || a == "-h";

    static Option? Find(string name)
    {
        foreach (var o in Options) if (o.name == name) return o;
        return null;
    }

    public static string Usage
    {
        get
        {
            var sb = new StringBuilder("usage: dotnet run --project src/Ballad -- [options]\n");
            foreach (var o in Options)
            {
                string left = o.arg switch
                {
                    Arg.Required => $"{o.name} {o.valueName}",
                    Arg.Optional => $"{o.name}[={o.valueName}]",
                    _ => o.name,
                };
                sb.Append("  ").Append(left.PadRight(22)).Append(o.help).Append('\n');
            }
            return sb.ToString();
        }
    }

    // ---- value readers for the rows ----

    /// <summary>The modes' numbers as the usage lines give them: "1 to 3".</summary>
    static string Groups => $"{Modes.All[0].group} to {Modes.All[^1].group}";

    /// <summary>
    /// Accepts only numbers that Modes knows, so text and unknown groups get the same message.
    /// </summary>
    static int MenuGroup(string v) =>
        int.TryParse(v, out int g) && Modes.Has(g) ? g : throw new UsageException($"bad value for --menu: '{v}' (expected a group G, {Groups})");

    /// <summary>
    /// Reads "2:5" as (2, 5). Exactly two parts are needed, so "1:3:2" fails, as does level 0.
    /// Whether the level exists in that group is not checked here.
    /// </summary>
    static (int, int) GroupLevel(string v)
    {
        var parts = v.Split(':');
        if (parts.Length == 2 && int.TryParse(parts[0], out int g) && Modes.Has(g) && int.TryParse(parts[1], out int l) && l >= 1)
            return (g, l);
        throw new UsageException($"bad value for --play: '{v}' (expected G:L with G {Groups} and L a level id, e.g. 2:5)");
    }

    static void Practice(LaunchOptions o, string v)
    {
        int at = v.IndexOf('@');
        string level = at >= 0 ? v[..at] : v;
        // Stands unchanged for a plain G:L. With an '@' the parsed options replace it, and null
        // then means that the text could not be read.
        Ballad.Core.PracticeOptions? practice = new(0, 1);
        if (at >= 0) practice = Ballad.Core.PracticeOptions.Parse(v[(at + 1)..]);
        // Checked before the level, so a value that is wrong on both sides of the '@' is reported
        // for its right side.
        if (practice == null)
            throw new UsageException($"bad value for --practice: '{v}' (after '@': the checkpoint K, KxS or xS, with K from 0 and the speed S 0.75 or 0.5, e.g. 1:3@2, 1:3@2x0.75, 1:3@x0.5)");
        // GroupLevel's own message speaks of --play, so it is caught and replaced by one naming
        // --practice.
        try { (o.playGroup, o.playLevel) = GroupLevel(level); }
        catch (UsageException) { throw new UsageException($"bad value for --practice: '{v}' (expected G:L[@P] with G {Groups} and L a level id, e.g. 2:5@1)"); }
        o.practice = practice;
    }

    /// <summary>
    /// Returns the text, not the parsed settings; Parse is called only to see whether it accepts
    /// the style. Null comes from a bare --autoplay.
    /// </summary>
    static string Style(string? v)
    {
        v ??= "perfect";
        return Ballad.Core.AutoplaySettings.Parse(v, 0) != null ? v
            : throw new UsageException($"bad value for --autoplay: '{v}' (expected perfect, sloppy or miss:N, N from 1: the judged tap or note to get wrong)");
    }

    // Raylib picks the format by the extension, and one it does not know fails only at the last frame.
    static string Png(string v) =>
        v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && Path.GetFileNameWithoutExtension(v).Length > 0 ? v
            : throw new UsageException($"bad value for --screenshot: '{v}' (expected a file name ending in .png)");

    /// <summary>
    /// Catches "--scene=" and an empty quoted argument. Only the length is tested, so a value of
    /// spaces passes.
    /// </summary>
    public static string NonEmpty(string option, string value) =>
        value.Length > 0 ? value : throw new UsageException($"{option} needs a non-empty value");

    /// <summary>
    /// Both bounds are allowed values. Only digits with a leading sign are read, so "1,000", "1.5"
    /// and " 5" fail, as does a number too large for a long. The --seed row passes the limits of
    /// int, which is why its cast can't lose anything: 2147483648 is refused here.
    /// </summary>
    public static long Whole(string option, string value, long min, long max = long.MaxValue)
    {
        if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) || n < min || n > max)
            throw new UsageException($"bad value for {option}: '{value}' (expected a whole number {Range(min, max)})");
        return n;
    }

    /// <summary>
    /// long.MaxValue is taken as "no upper limit", giving "of 0 or more" for --frames, while --seed
    /// names both ends.
    /// </summary>
    static string Range(long min, long max) => max == long.MaxValue
        ? string.Create(CultureInfo.InvariantCulture, $"of {min} or more")
        : string.Create(CultureInfo.InvariantCulture, $"from {min} to {max}");
}
