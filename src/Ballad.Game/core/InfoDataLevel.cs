namespace Ballad.Core;

/// <summary>One level of a group's catalogue. Made only by the catalogue loader and shared by
/// reference: the song rows, the chosen level and a pending ad unlock all point at the same record.</summary>
public sealed class InfoDataLevel
{
    /// <summary>The level number within its group; composes its keys and its song and map paths.</summary>
    public int id;
    /// <summary>The song title.</summary>
    public string name;
    /// <summary>Travel speed of the ball, scene units per second.</summary>
    public float speed;
    /// <summary>How the level unlocks: 0 free, 1 by a rewarded video, 2 by paying <see cref="price"/> diamonds.</summary>
    public int type;
    /// <summary>Diamonds that unlock a level of type 2.</summary>
    public int price;
    /// <summary>Group 1's command characters, one per tap ('0' start, '1' left, '2' right, '3' jump).</summary>
    public string strLine;

    public InfoDataLevel(int idLevel, string nameMap, float speedMap, int type, int price, string strLine)
    {
        id = idLevel;
        name = nameMap;
        speed = speedMap;
        this.type = type;
        this.price = price;
        this.strLine = strLine;
    }

    public override string ToString() => $"level {id} \"{name}\"";
}
