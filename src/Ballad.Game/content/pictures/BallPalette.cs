using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>The three colours a ball design paints with: the body, a darker second and a bright accent.</summary>
public readonly record struct BallPalette(Color main, Color second, Color accent)
{
    /// <summary>Mode 3's three looks: cyan, magenta and amber, so the lanes tell apart at a glance.</summary>
    public static readonly BallPalette[] Looks =
    [
        new(Color.Hex("24E3FF"), Color.Hex("0A3F78"), Color.Hex("DDFBFF")),
        new(Color.Hex("FF3FCF"), Color.Hex("5A0E66"), Color.Hex("FFD6F5")),
        new(Color.Hex("FFB21E"), Color.Hex("7A3100"), Color.Hex("FFF2B0")),
    ];
}
