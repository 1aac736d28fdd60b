using Ballad.Audio;
using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>The beat check mark on an imported song's row: opens the song's beat check.</summary>
public sealed class SongBeats : Component
{
    public int id;

    public void ButtonBeats()
    {
        SOUND.ins.Live()?.ClipClick();
        BeatCheck.BeatCheckScreen.Open(Engine, id);
    }
}
