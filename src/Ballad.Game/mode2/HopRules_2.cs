using Ballad.Core;

namespace Ballad.Mode2;

/// <summary>
/// The rules of the hopping mode that need no scene: the hop's height curve, what a landing on node
/// k leads to (the next note judged, or the finish), the hit band, the stars at the map's notes and
/// the window of nodes kept shown. The ball, the bot and the tests all ask here. Nodes are counted
/// from 0: node 0 is the start, nodes 1 to count - 2 are the notes, node count - 1 is the finish.
/// </summary>
public static class HopRules_2
{
    /// <summary>How far sideways a landing may be from its note and still hit (80 itself misses).</summary>
    public const float HitDistance = 80f;
    /// <summary>How far sideways a landing may be and still rate PERFECT or GREAT (GOOD up to the
    /// hit band): the steering is the player's part of a hop, the beat is the hop's.</summary>
    public const float PerfectDistance = 20f, GreatDistance = 45f;
    /// <summary>Depth a hop rises by (toward the camera, so negative z).</summary>
    public const float HopRise = 200f;
    /// <summary>A phase ends once its clock is within this of the hop's length.</summary>
    public const float PhaseEndSlack = 0.05f;
    /// <summary>How much of the node list stays shown: each landing shows the node 16 ahead and
    /// hides the one 5 behind.</summary>
    public const int NodesAhead = 16, NodesBehind = 5;
    /// <summary>Every this many notes reached the background changes.</summary>
    public const int NotesPerBackground = 5;
    /// <summary>Stars of a won run, whatever the thresholds.</summary>
    public const int WinStars = 3;

    /// <summary>Sine ease-out (rise) or ease-in (fall) at progress <paramref name="p"/>, 0 to 1.</summary>
    public static float Ease(bool rising, float p) => rising ? MathF.Sin(p * MathF.PI / 2) : 1 - MathF.Cos(p * MathF.PI / 2);

    /// <summary>Whether a note lies ahead of node <paramref name="k"/> of <paramref name="count"/>:
    /// otherwise a landing there reaches the finish, which is not judged.</summary>
    public static bool NoteAhead(int k, int count) => k < count - 2;

    /// <summary>Whether a landing <paramref name="ballX"/> beside a note at <paramref name="noteX"/> hits it.</summary>
    public static bool Hits(float noteX, float ballX) => MathF.Abs(noteX - ballX) < HitDistance;

    /// <summary>How a landing <paramref name="distance"/> units beside its note rates (either side);
    /// MISS exactly where <see cref="Hits"/> is false.</summary>
    public static Judgement LandingRating(float distance)
    {
        float d = MathF.Abs(distance);
        return d < PerfectDistance ? Judgement.Perfect : d < GreatDistance ? Judgement.Great : d < HitDistance ? Judgement.Good : Judgement.Miss;
    }

    /// <summary>The star a hit on note <paramref name="idNote"/> earns: 1 on note numOneStar, else 2
    /// on note numTwoStar, else 0.</summary>
    public static int StarAt(int idNote, int numOneStar, int numTwoStar) =>
        idNote == numOneStar ? 1 : idNote == numTwoStar ? 2 : 0;

    /// <summary>Whether reaching note <paramref name="idNote"/> asks for a new background (hit or missed).</summary>
    public static bool ChangesBackground(int idNote) => idNote % NotesPerBackground == 0;

    /// <summary>The node a landing on node <paramref name="k"/> shows, or -1 when the list has none that far.</summary>
    public static int ShownAt(int k, int count) => k + NodesAhead < count ? k + NodesAhead : -1;

    /// <summary>The node a landing on node <paramref name="k"/> hides, or -1 while the ball is near the start.</summary>
    public static int HiddenAt(int k) => k > NodesBehind - 1 ? k - NodesBehind : -1;
}
