using System.Numerics;
using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>
/// A ball skin as a colour at every point of the unit sphere. The same function paints the mode 2
/// texture (unwrapped by longitude and latitude), the mode 1 sprite (the lit sphere seen from the
/// front) and, with the look palettes, mode 3's three looks.
/// </summary>
public sealed record BallDesign(string title, BallPalette palette, Func<Vector3, float, float, BallPalette, Color> paint, bool sharp = true)
{
    /// <summary>Point p on the sphere (y up, z toward the viewer at longitude 0), its longitude and latitude in radians.</summary>
    public Color At(Vector3 p, float lon, float lat, BallPalette pal) => paint(p, lon, lat, pal);
}
