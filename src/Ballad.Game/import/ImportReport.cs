using System.Text;
using Ballad.Core;

namespace Ballad.Import;

/// <summary>What an import made: the stored song and, per mode, its level or why there is none.</summary>
public sealed record ImportReport(ShelfEntry entry, IReadOnlyList<BuiltLevel> levels)
{
    public int id => entry.id;

    /// <summary>The lines the command line prints; each level ends with the arguments that play it,
    /// <paramref name="moreArgs"/> after them (the data directory, when it is not the default).</summary>
    public string Describe(string moreArgs = "")
    {
        var m = entry.manifest;
        var sb = new StringBuilder();
        sb.Append($"imported \"{m.title}\" as song {m.id}: {m.bpm:0.#} BPM, {ShelfEntry.Describe(m.bpm, m.seconds).Split(" · ")[1]} from {m.startSeconds:0.00} s (beat confidence {m.confidence:0.00})\n");
        foreach (var l in levels)
        {
            string mode = $"  mode {l.group} ({BuiltLevel.ModeName(l.group)})";
            if (l.made) sb.Append($"{mode}: level {m.id}, {l.map!.numNodeAll} {Modes.Of(l.group).units}, speed {l.speed:0}, won by the perfect and sloppy bots; play it with --play {l.group}:{m.id}{moreArgs}\n");
            else sb.Append($"{mode}: not made: {l.problem}\n");
        }
        sb.Append($"  stored in {entry.dir}\n");
        return sb.ToString();
    }
}
