using Ballad.Ads.Sdk;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Ads;

/// <summary>
/// Wraps a bot so that it deals with advertisements as a player does: it waits for the close
/// button of an interstitial, watches a rewarded video to the end, and taps the "×". While no ad is
/// up the wrapped bot plays.
/// </summary>
public sealed class AdCloser(IAutoplayBot inner) : IAutoplayBot
{
    bool pressing;

    /// <summary>Ads this bot has closed.</summary>
    public int Closed { get; private set; }

    public void BeforeFrame(GameEngine engine, IInputDriver input)
    {
        // A card blocks the game's input from the moment it is made until the last one is gone, so
        // the scene is searched for one only while input is blocked.
        var card = engine.Input.blocked ? engine.FindObjectOfType<AdCard>() : null;
        if (card == null || card.isClosing)
        {
            if (pressing) { input.Release(); pressing = false; return; }
            inner.BeforeFrame(engine, input);
            return;
        }
        if (pressing) { input.Release(); pressing = false; Closed++; return; }
        var close = card switch
        {
            HouseAdCard h when h.IsCloseShown => h.closeButton,
            RewardedVideoCard r when r.IsCloseShown => r.closeButton,
            _ => null,
        };
        if (input.PointerHeld) { input.Release(); return; }
        if (close == null) return;
        var p = close.position;
        input.Press(p.X, p.Y);
        pressing = true;
    }
}
