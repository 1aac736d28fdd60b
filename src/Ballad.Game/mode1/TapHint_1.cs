using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>"Tap to start": shown once play is allowed, until the first tap.</summary>
public sealed class TapHint_1 : Component
{
    public Label? label;
    float t;

    protected override void Update()
    {
        if (label == null) return;
        bool show = GAME_1.isStartGame && Player_1.countTap == 0;
        t += Clock.deltaTime;
        label.color = label.color.WithAlpha(show ? 0.55f + 0.45f * MathF.Abs(MathF.Sin(t * 3f)) : 0f);
    }
}
