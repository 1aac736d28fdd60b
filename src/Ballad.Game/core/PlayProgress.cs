using Ballad.Engine;

namespace Ballad.Core;

/// <summary>The progress bar of modes 2 and 3: its fill and its marker follow the share of the
/// level the attempt has reached.</summary>
public sealed class PlayProgress : Component
{
    public AttemptController? attempt;
    public ClippedSprite? fill;
    public GameObject? marker;
    /// <summary>The marker's travel from the bar's foot to its top, in pixels.</summary>
    public float travel = 300;

    float shown = -1;

    protected override void Update()
    {
        if (attempt == null) return;
        float f = attempt.Reached;
        if (f == shown) return;
        shown = f;
        if (fill != null) fill.fraction = f;
        if (marker != null) marker.LocalPosition = new System.Numerics.Vector3(0, travel / 2 - travel * f, 0);
    }
}
