namespace Ballad.Content;

/// <summary>A whole map file: the asset path it serves, how it was built, the values of the root's
/// MapManager and the object tree under the root.</summary>
public sealed class MapDocument
{
    public const int FormatVersion = 1;

    /// <summary>"Map1/7" and so on.</summary>
    public string asset = "";
    /// <summary>Informative: the song, tempo, speed and seed the builder used.</summary>
    public int song;
    public float bpm;
    public float speed;
    public int seed;

    public int numOneStar, numTwoStar, numNodeAll;
    public string strBall = "", strMat = "";
    public float yWin;
    /// <summary>Paths of sprite objects under the root, child indices joined by '/', e.g. "1/0".</summary>
    public List<string> lstSprPercent = new();
    /// <summary>Adds a Map_1 record (group 1) with the same counts.</summary>
    public bool map1Record;

    public MapNode root = new("Map");
}
