using Ballad.Engine;

namespace Ballad.Core;

/// <summary>A plain record of a group 1 course's counts. Nothing reads it: the gameplay takes the
/// thresholds from <see cref="MapManager"/>; the map files keep it in step with those.</summary>
public sealed class Map_1 : Component
{
    public int numNodeAll;
    public int numOneStar;
    public int numTwoStar;
}
