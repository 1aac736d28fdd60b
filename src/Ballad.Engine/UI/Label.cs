namespace Ballad.Engine;

/// <summary>A line (or lines) of text centred on its object, <see cref="fontSize"/> units tall.</summary>
public sealed class Label : Graphic
{
    public string text = "";
    public float fontSize = 40f;
    public TextAlign align = TextAlign.Center;
    /// <summary>Width available for wrapping and for left or right alignment; 0: no wrapping.</summary>
    public float width;
    public bool bold;
    /// <summary>Kept on one line within <see cref="width"/>: the player's larger sizes grow the text
    /// only as far as it fits (a caption under a button, a word in a pill).</summary>
    public bool fit;
    /// <summary>With <see cref="fit"/>, the height its lines keep to as well (0: any).</summary>
    public float height;
    /// <summary>With <see cref="fit"/> and a <see cref="height"/>: it still wraps at its width, and
    /// shrinks until its lines fit that height (a paragraph in a card).</summary>
    public bool wrap;
    /// <summary>A soft dark outline that keeps text readable over bright pictures.</summary>
    public bool shadow = true;
    /// <summary>A solid dark outline all round, for words over play, where the tiles, the track or a
    /// background flash can be as pale as the words themselves. Drawn instead of the shadow.</summary>
    public bool outline;
}
