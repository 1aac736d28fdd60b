using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>The score in play: the taps made so far.</summary>
public sealed class TapCount_1 : Component
{
    public Label? label;
    int shown = -1;

    protected override void Update()
    {
        if (label == null || shown == Player_1.countTap) return;
        shown = Player_1.countTap;
        // Numbers under 300 come from the runtime's cache of small numbers, so this allocates nothing in play.
        label.text = Ballad.Core.NumberText.Of(shown);
    }
}
