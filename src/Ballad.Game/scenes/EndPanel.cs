using Ballad.Engine;

namespace Ballad.Scenes;

/// <summary>The parts of an end-of-attempt panel that its mode's controller fills in.</summary>
public sealed class EndPanel
{
    public GameObject Panel = null!;
    public Label Result = null!, SongName = null!, Score = null!, BestScore = null!, DiamondPlus = null!;
    public Sprite Stars = null!;
}
