using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>One row of the reward list.</summary>
public sealed class InfoReward : Component
{
    public int id;

    /// <summary>Shows the row's state.</summary>
    public void LoadInfo() { }
}
