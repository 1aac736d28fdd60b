using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>
/// The missions panel. Goals are checked only while the panel opens: three stars on a level of a
/// group (missions 2 to 4), a number of unlocked levels in a group (5 to 13), a number of owned
/// balls (14 to 16). Only level ids 0 to 30 and ball ids 1 to 12 count. An unlocked level is one
/// opened by diamonds or a video (lock value 2): free levels are open without ever being unlocked,
/// so they never count, and the same holds for every song-count mission.
/// </summary>
public sealed class MissonManager : Component
{
    public const int LastCountedLevel = 30;
    public const int LastCountedBall = 12;

    public GameObject? ContentMission;

    protected override void Awake()
    {
        if (!MissonManager.instance.IsAlive()) MissonManager.instance = this;
    }

    public void LoadMisson()
    {
        if (ContentMission == null) return;
        foreach (var row in ContentMission.Children) row.GetComponent<InfoMisson>()?.LoadInfo();
    }

    /// <summary>The group a mission looks at; 11 to 13 count group 1 like 5 and 8.</summary>
    public static int GroupOf(int id) => id switch
    {
        2 or 5 or 8 or 11 or 12 or 13 => 1,
        3 or 6 or 9 => 2,
        4 or 7 or 10 => 3,
        _ => 0,
    };

    /// <summary>Evaluates mission <paramref name="id"/> for its row, <paramref name="dieukien"/> being the target.</summary>
    public void LoadInfoMission(int id, InfoMisson infoMission, int dieukien)
    {
        if (id >= 2 && id <= 4)
        {
            int g = GroupOf(id);
            for (int i = 0; i <= LastCountedLevel; i++)
            {
                if (DATA.getData(ProgressKeys.LevelStar(g, i)) == 3)
                {
                    infoMission.unlockMission();
                    return;
                }
            }
            return;
        }
        int count;
        if (id >= 5 && id <= 13)
        {
            int g = GroupOf(id);
            count = 0;
            for (int i = 0; i <= LastCountedLevel && count < dieukien; i++)
                if (DATA.getData(ProgressKeys.LevelLock(g, i)) == (int)LevelLock.Unlocked) count++;
        }
        else if (id >= 14 && id <= 16)
        {
            count = 0;
            for (int i = 1; i <= LastCountedBall && count < dieukien; i++)
                if (DATA.getData(ProgressKeys.BallLock(i)) == (int)BallLock.Owned) count++;
        }
        else return; // no condition: the row only shows its stored state
        if (count < dieukien) infoMission.getInfoMission(count);
        else infoMission.unlockMission();
    }

    public void ButtonMissionHide()
    {
        SOUND.ins.Live()?.ClipClick();
        gameObject.SetActive(false);
    }
}
