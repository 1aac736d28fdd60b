using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The root of a map template: the numbers and codes the gameplay reads, plus two behaviours of its
/// own on the copy placed in a scene. On its first frame it marks the colour-change nodes of child 0
/// (nodes with at most one child of their own show "convert_color"); every frame while group 3's
/// background changes colour it moves the sprites of <see cref="lstSprPercent"/> toward that colour.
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
        if (!MapColorFollow.group3Changing()) return;
        var target = MapColorFollow.group3Target();
        for (int i = 0; i < lstSprPercent.Count; i++)
        {
            var s = lstSprPercent[i];
            if (s.IsAlive()) s.color = MapColorFollow.Step(s.color, target);
        }
    }
}
