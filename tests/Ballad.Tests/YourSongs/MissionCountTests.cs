using Ballad.Core;
using Ballad.Scenes;
using Ballad.Tests.Menu;

namespace Ballad.Tests.YourSongs;

/// <summary>Missions count the shipped levels only: three stars on an imported song (ids from 101
/// up) leave the three-star missions as they were, where the same stars on a shipped level make
/// them claimable. (A song made to be easy would otherwise buy their diamonds.)</summary>
public class MissionCountTests
{
    [Theory]
    [InlineData(1, 101, 2, 0)]
    [InlineData(2, 101, 3, 0)]
    [InlineData(3, 205, 4, 0)]
    [InlineData(1, 1, 2, 1)]
    [InlineData(3, 12, 4, 1)]
    public void Three_stars_count_for_a_mission_only_on_a_shipped_level(int group, int level, int mission, int state)
    {
        var f = new MenuFixture();
        f.Set(DATA.KEY_LEVEL_STAR + group + "_" + level, 3);
        f.Open(group);

        f.Click(MenuScene.MissionAt);

        Assert.Equal(state, f.Get(DATA.KEY_MISSION + mission));
    }
}
