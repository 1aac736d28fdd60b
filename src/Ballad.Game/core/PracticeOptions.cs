using System.Globalization;

namespace Ballad.Core;

/// <summary>
/// A practice attempt: the checkpoint it starts from (0 the level's start; checkpoint k at the
/// (10k)th tap, note or row) and the speed, 1, 0.75 or 0.5, at which both play and song run. Written
/// <c>K</c>, <c>KxS</c> or <c>xS</c> after the level on the command line: <c>--practice 1:3@2x0.75</c>.
/// </summary>
public sealed record PracticeOptions(int checkpoint, float speed)
{
    public const int NodesPerCheckpoint = 10;
    public static readonly float[] Speeds = [1f, 0.75f, 0.5f];

    /// <summary>Checkpoints of a level of <paramref name="group"/> with <paramref name="nodes"/> taps,
    /// notes or rows: checkpoint k is node 10k, and it must leave something to play (mode 1 a tap
    /// after it, mode 2 a note and the finish: the mode's practice tail).</summary>
    public static int CheckpointCount(int group, int nodes)
    {
        int last = nodes - Modes.Of(group).practiceTail;
        return Math.Max(0, last) / NodesPerCheckpoint + 1;
    }

    /// <summary>The speed's place in <see cref="Speeds"/>.</summary>
    public int SpeedIndex => Math.Max(0, Array.IndexOf(Speeds, speed));

    /// <summary>"100%", "75%", "50%".</summary>
    public string SpeedText => ((int)MathF.Round(speed * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Reads what follows the '@': "3", "3x0.75", "x0.5". Null when it is not one of those
    /// (a speed other than 1, 0.75 or 0.5, a negative or missing checkpoint).</summary>
    public static PracticeOptions? Parse(string text)
    {
        string cp = text, sp = "";
        int x = text.IndexOf('x');
        if (x >= 0) { cp = text[..x]; sp = text[(x + 1)..]; if (sp.Length == 0) return null; }
        int checkpoint = 0;
        if (cp.Length > 0 && (!int.TryParse(cp, NumberStyles.None, CultureInfo.InvariantCulture, out checkpoint))) return null;
        if (cp.Length == 0 && x < 0) return null;
        float speed = 1;
        if (sp.Length > 0 && !float.TryParse(sp, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out speed)) return null;
        if (Array.IndexOf(Speeds, speed) < 0) return null;
        return new PracticeOptions(checkpoint, speed);
    }
}
