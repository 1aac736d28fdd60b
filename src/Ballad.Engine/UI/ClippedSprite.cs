namespace Ballad.Engine;

/// <summary>A sprite that shows only a fraction of itself: of its width from the left edge, or of
/// its height from the bottom edge (<see cref="vertical"/>).</summary>
public sealed class ClippedSprite : Sprite
{
    public float fraction = 1f;
    public bool vertical;
}
