using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The root of a map template: the numbers and codes the gameplay reads, plus two behaviours of its
/// own on the copy placed in a scene. On its first frame it marks the colour-change nodes of child 0
/// (nodes with at most one child of their own show "convert_color"); every frame while group 3's
/// background changes colour it moves the sprites of <see cref="lstSprPercent"/> toward that colour,
/// hidden ones included. Sprites that start alike stay alike, so it steps one colour per starting
/// colour (a track) and each sprite's <see cref="MapTint"/> wears its track's: a frame costs the
/// shown sprites, not the length of the map.
/// </summary>
public sealed class MapManager : Component
{
    /// <summary>Progress at which star 1 is earned (group 1: tap numOneStar + 1; group 2: that note).</summary>
    public int numOneStar;
    public int numTwoStar;
    /// <summary>Judged taps of a group 1 course: the unit of its progress bar.</summary>
    public int numNodeAll;
    /// <summary>Group 3: one lane code per node ('0' left, '1' middle, '2' right; else a look change).</summary>
    public string strBall = "";
    /// <summary>Group 3: one look code ('0'..'2') per node.</summary>
    public string strMat = "";
    /// <summary>Sprites tinted toward group 3's background colour while it changes.</summary>
    public List<Sprite> lstSprPercent = new();
    /// <summary>Group 3: the height the ball must pass to win.</summary>
    public float yWin;

    public const string MarkerSprite = "convert_color";

    // The colours the listed sprites are at, each with the number of sprites on it.
    readonly List<Color> tracks = new();
    readonly List<int> trackUsers = new();

    /// <summary>True in a frame whose Update moved the tracks.</summary>
    public bool Tinting { get; private set; }

    public Color TrackColor(int track) => tracks[track];

    /// <summary>The track a sprite now at <paramref name="color"/> follows, leaving <paramref name="from"/>
    /// (-1: none). <paramref name="stepped"/>: this frame's step is still to be taken from that colour.</summary>
    internal int TrackOf(int from, Color color, bool stepped)
    {
        if (from >= 0) trackUsers[from]--;
        if (stepped) color = MapColorFollow.Step(color, MapColorFollow.group3Target());
        // Sprites of one colour stay of one colour: they share a track.
        int free = -1;
        for (int i = 0; i < tracks.Count; i++)
        {
            if (trackUsers[i] > 0 && tracks[i] == color) { trackUsers[i]++; return i; }
            if (trackUsers[i] == 0 && free < 0) free = i;
        }
        if (free < 0) { free = tracks.Count; tracks.Add(color); trackUsers.Add(0); }
        tracks[free] = color;
        trackUsers[free] = 1;
        return free;
    }

    protected override void Awake()
    {
        // While the map is put together, so the hidden rows' tints wake when the map wakes its rows.
        tracks.Clear();
        trackUsers.Clear();
        for (int i = 0; i < lstSprPercent.Count; i++)
        {
            var spr = lstSprPercent[i];
            if (!spr.IsAlive()) continue;
            (TintOf(spr) ?? spr.gameObject.AddComponent<MapTint>()).Follow(this, spr);
        }
    }

    static MapTint? TintOf(Sprite s)
    {
        foreach (var c in s.gameObject.Components) if (c is MapTint { IsDestroyed: false } t && t.sprite == s) return t;
        return null;
    }

    protected override void Start()
    {
        if (gameObject.childCount == 0) return;
        var nodes = gameObject.GetChild(0);
        for (int i = 0; i < nodes.childCount; i++)
        {
            var c = nodes.GetChild(i);
            if (c.childCount > 1) continue;
            Engine.Log.Info(c.name);
            // A marker without a sprite has nothing to show; it is still listed.
            var spr = c.GetComponent<Sprite>();
            if (spr != null) spr.spriteName = MarkerSprite;
        }
    }

    protected override void Update()
    {
        Tinting = tracks.Count > 0 && MapColorFollow.group3Changing();
        if (!Tinting) return;
        var target = MapColorFollow.group3Target();
        for (int i = 0; i < tracks.Count; i++) if (trackUsers[i] > 0) tracks[i] = MapColorFollow.Step(tracks[i], target);
    }
}
