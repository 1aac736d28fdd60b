using Ballad.Engine;

namespace Ballad.Core;

/// <summary>A group 2 node sprite that drifts toward the background's colour while it changes.</summary>
public sealed class InfoNode : Component
{
    public Sprite? Node;

    protected override void Update()
    {
        if (!MapColorFollow.group2Changing()) return;
        if (Node.IsAlive()) Node!.color = MapColorFollow.Step(Node.color, MapColorFollow.group2Target());
    }
}
