using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Import;

/// <summary>An imported song's progress in the store: its stars and best score in each mode, under
/// the keys the shipped levels use.</summary>
public static class SongProgress
{
    public static IEnumerable<string> Keys(int id)
    {
        for (int g = 1; g <= 3; g++)
        {
            yield return DATA.KEY_LEVEL_STAR + g + "_" + id;
            yield return DATA.KEY_BESTSCORE + g + "_" + id;
        }
    }

    /// <summary>A deleted song's stars and scores read 0 again, so a later song under the same id
    /// starts clean; the menu's song goes back to the first when it was this one.</summary>
    public static void Forget(PreferenceStore prefs, int id)
    {
        foreach (var key in Keys(id)) if (prefs.HasKey(key)) prefs.SetInt(key, 0);
        if (prefs.GetInt(DATA.KEY_SONG_PLAYING) == id) prefs.SetInt(DATA.KEY_SONG_PLAYING, 1);
    }
}
