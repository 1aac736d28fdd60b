using Ballad.Engine;

namespace Ballad.Core;

/// <summary>One group button of the mode chooser.</summary>
public sealed class InfoGroup : Component
{
    /// <summary>The group this button chooses: 1, 2 or 3.</summary>
    public int id;

    public void GroupMenu_Click() => GROUP.instance.Live()?.NextScene(id);
}
