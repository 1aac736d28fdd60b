/*
 * Builds the scene objects of a full-screen ad, with one entry point for the interstitial and one
 * for the rewarded video. Both start from Root, which makes the canvas, tinted backdrop, panel and
 * badge; they then add the promo and the buttons, and only after that attach the card component
 * and hand it references to those parts. Nothing here runs per frame: AdCard.Update works from the
 * fields and buttons set here, and Dismiss takes the card down. The class holds no state beyond
 * its fixed colours, and each call makes a new card without looking for one already up.
 */
using System.Numerics;
using Ballad.Engine;

namespace Ballad.Ads.Sdk;

/// <summary>Lays out the two ad cards on the 720 x 1280 canvas. A card survives scene loads, so an
/// ad shown just before a scene change stays up until the player closes it.</summary>
public static class AdCardBuilder
{
    static readonly Color DefaultBackdrop = Color.Hex("9B30FF");
    /// <summary>
    /// Shared by the panel, the progress track, the skip pill and the close disc, some at reduced
    /// alpha, so a change here recolours them together.
    /// </summary>
    static readonly Color Panel = Color.Hex("1E1538");
    static readonly Color Badge = Color.Hex("FFD54F");
    static readonly Color Ink = Color.Hex("2E2157");
    static readonly Color Soft = Color.Hex("D9D0FF");

    public static HouseAdCard BuildInterstitial(GameEngine engine, ShowingAd showing, HouseAdCatalogue.Promo promo, float closeAfterSeconds)
    {
        // The finally pairs this with EndBuild even when a step throws, so a failed card does not
        // leave the engine's build open.
        engine.BeginBuild();
        try
        {
            var (root, content) = Root(engine, "Ad: interstitial", showing);
            Promo(engine, content, promo, 520);

            // Where to find it, as words and not as a button: the card has nothing to start.
            var where = engine.Create("Where to find it", content);
            where.LocalPosition = new Vector3(360, 1040, 0);
            Text(where, "In the song menu, after this ad", 34, promo.accent, 6, bold: true).width = 560;

            var countdownObj = engine.Create("Close countdown", content);
            // The same spot as the close cross, so the two would overlap if both were visible.
            countdownObj.LocalPosition = new Vector3(650, 70, 0);
            var countdown = Text(countdownObj, "2", 36, Soft, 6);

            var close = CloseCross(engine, content);
            // An inactive button fails IsShown, so AdCard ignores presses on it until the cross is
            // activated.
            close.SetActive(false);

            var card = root.AddComponent<HouseAdCard>();
            // Must be set before the card's first Update, which dismisses a card whose showing is
            // null.
            card.showing = showing;
            card.content = content;
            card.closeAfterSeconds = closeAfterSeconds;
            card.closeButton = close;
            card.closeCountdown = countdown;
            // The tap area is wider than the drawn disc, 96 against 72, so a tap up to 12 units
            // beyond its edge counts. Around (650, 70) it spans x 602 to 698 and y 22 to 118,
            // inside the canvas.
            card.buttons.Add(new AdCardButton(close, 96, 96, card.Dismiss));
            return card;
        }
        finally { engine.EndBuild(); }
    }

    public static RewardedVideoCard BuildRewarded(GameEngine engine, ShowingAd showing, HouseAdCatalogue.Promo promo, float rewardAfterSeconds)
    {
        engine.BeginBuild();
        try
        {
            var (root, content) = Root(engine, "Ad: rewarded video", showing);

            var header = engine.Create("Header", content);
            header.LocalPosition = new Vector3(360, 170, 0);
            Text(header, "Rewarded video", 40, Soft, 6, bold: true);

            var pulse = Promo(engine, content, promo, 540);

            var track = engine.Create("Progress track", content);
            track.LocalPosition = new Vector3(360, 1010, 0);
            var trackSprite = track.AddComponent<Sprite>();
            trackSprite.width = 568; trackSprite.height = 32; trackSprite.cornerRadius = 16;
            trackSprite.color = Panel;
            trackSprite.sortingOrder = 3;
            var fillObj = engine.Create("Progress", content);
            fillObj.LocalPosition = new Vector3(360, 1010, 0);
            var fill = fillObj.AddComponent<ClippedSprite>();
            // Centred on the track and 8 units smaller each way, which leaves a 4-unit rim; both
            // radii are half the height, so the ends are round.
            fill.width = 560; fill.height = 24; fill.cornerRadius = 12;
            fill.color = promo.accent;
            fill.fraction = 0;
            fill.sortingOrder = 4;

            var countdownObj = engine.Create("Countdown", content);
            countdownObj.LocalPosition = new Vector3(360, 1062, 0);
            // The "0" format rounds to whole seconds, so 4.6 reads "Reward in 5".
            var countdown = Text(countdownObj, "Reward in " + rewardAfterSeconds.ToString("0"), 36, Color.White, 6);

            var skip = Pill(engine, content, "Skip (no reward)", new Vector2(170, 70), new Vector2(280, 64), Panel, Soft, 28);
            var close = CloseCross(engine, content);
            close.SetActive(false);

            var card = root.AddComponent<RewardedVideoCard>();
            card.showing = showing;
            card.content = content;
            card.rewardAfterSeconds = rewardAfterSeconds;
            card.skipButton = skip;
            card.closeButton = close;
            card.countdown = countdown;
            card.progress = fill;
            card.pulse = pulse;
            // Skip and close run the same Dismiss, which only hides the content and closes the
            // showing; a reward is reported separately, through AdSlot.ReportRewarded.
            card.buttons.Add(new AdCardButton(skip, 280, 64, card.Dismiss));
            card.buttons.Add(new AdCardButton(close, 96, 96, card.Dismiss));
            return card;
        }
        finally { engine.EndBuild(); }
    }

    static (GameObject root, GameObject content) Root(GameEngine engine, string name, ShowingAd showing)
    {
        var root = engine.Create(name);
        root.dontDestroyOnLoad = true;
        root.AddComponent<Canvas>().sortingOrder = AdCard.CanvasOrder;
        // The visuals hang under a child so that Dismiss can hide them while the root, which
        // carries the card component, stays active for the Update that destroys it.
        var content = engine.Create("Content", root);

        // The request's colour extra tints the backdrop, as a network's creative would use it.
        var backdrop = engine.Create("Backdrop", content);
        backdrop.LocalPosition = new Vector3(360, 640, 0);
        var bg = backdrop.AddComponent<Sprite>();
        bg.width = 720; bg.height = 1280;
        bg.color = BackdropColour(showing.Request);
        // Drawing order within the card: backdrop 0, panel 1, disc 2, shine and track 3, progress
        // 4, pills and close disc 5, text 6.
        bg.sortingOrder = 0;

        var panel = engine.Create("Panel", content);
        panel.LocalPosition = new Vector3(360, 660, 0);
        var ps = panel.AddComponent<Sprite>();
        ps.width = 620; ps.height = 880; ps.cornerRadius = 40;
        ps.color = Panel.WithAlpha(0.55f);
        ps.sortingOrder = 1;

        string badgeText = showing.IsTest ? "Test Ad" : "Ad";
        var badge = Pill(engine, content, badgeText, new Vector2(360, 1190), new Vector2(showing.IsTest ? 150 : 70, 44), Badge, Ink, 26);
        // Pill names its object after the text, here "Test Ad" or "Ad"; this gives the badge one
        // name in both cases.
        badge.name = "Badge";
        return (root, content);
    }

    /// <summary>The promo: a big disc in the accent colour, a headline and a line under it.</summary>
    static GameObject Promo(GameEngine engine, GameObject content, HouseAdCatalogue.Promo promo, float discY)
    {
        var disc = engine.Create("Disc", content);
        disc.LocalPosition = new Vector3(360, discY, 0);
        var ds = disc.AddComponent<Sprite>();
        ds.width = ds.height = 280; ds.cornerRadius = 140;
        ds.color = promo.accent;
        ds.sortingOrder = 2;
        var shine = engine.Create("Shine", disc);
        // Relative to the disc, its parent, so the highlight moves with it.
        shine.LocalPosition = new Vector3(-60, -60, 0);
        var ss = shine.AddComponent<Sprite>();
        ss.width = ss.height = 70; ss.cornerRadius = 35;
        ss.color = Color.White.WithAlpha(0.45f);
        ss.sortingOrder = 3;

        var headline = engine.Create("Headline", content);
        headline.LocalPosition = new Vector3(360, 800, 0);
        // Between the disc and the tagline: at larger sizes both wrap and keep to their room.
        var hl = Text(headline, promo.headline, 50, Color.White, 6, bold: true);
        hl.width = 560;
        hl.fit = hl.wrap = true;
        hl.height = 150;
        var tagline = engine.Create("Tagline", content);
        tagline.LocalPosition = new Vector3(360, 920, 0);
        var tl = Text(tagline, promo.tagline, 32, Soft, 6);
        tl.width = 560;
        tl.fit = tl.wrap = true;
        tl.height = 80;
        // The rewarded card keeps the disc as its pulse; the interstitial ignores it.
        return disc;
    }

    static GameObject Pill(GameEngine engine, GameObject parent, string text, Vector2 at, Vector2 size, Color fill, Color ink, float fontSize)
    {
        var o = engine.Create(text, parent);
        o.LocalPosition = new Vector3(at, 0);
        var s = o.AddComponent<Sprite>();
        s.width = size.X; s.height = size.Y; s.cornerRadius = size.Y / 2;
        s.color = fill;
        s.sortingOrder = 5;
        var label = engine.Create("Label", o);
        var l = Text(label, text, fontSize, ink, 6, bold: true);
        // Leaves 12 units free at each side: the 280-wide skip pill gives its label 256.
        l.width = size.X - 24;
        l.fit = true;
        return o;
    }

    /// <summary>The "×" close button on a dark disc.</summary>
    static GameObject CloseCross(GameEngine engine, GameObject content)
    {
        var o = engine.Create("Close", content);
        o.LocalPosition = new Vector3(650, 70, 0);
        var disc = o.AddComponent<Sprite>();
        disc.width = disc.height = 72; disc.cornerRadius = 36;
        disc.color = Panel.WithAlpha(0.85f);
        disc.sortingOrder = 5;
        var label = engine.Create("Label", o);
        // The cross keeps to its disc at any size.
        var cross = Text(label, "×", 52, Color.White, 6, bold: true);
        cross.fit = true;
        cross.width = cross.height = disc.width - 8;
        return o;
    }

    static Label Text(GameObject o, string text, float size, Color color, int order, bool bold = false)
    {
        var l = o.AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.bold = bold;
        l.sortingOrder = order;
        return l;
    }

    /// <summary>
    /// Takes "color_bg" only as exactly six hex digits: "9B30FF" passes, while "#9B30FF" has seven
    /// characters and falls back to the default, as does a missing extra.
    /// </summary>
    static Color BackdropColour(AdRequest request)
    {
        if (request.Extras.TryGetValue("color_bg", out var hex) && hex.Length == 6 && hex.All(Uri.IsHexDigit))
            return Color.Hex(hex);
        return DefaultBackdrop;
    }
}
