using System.Numerics;
using Ballad.Ads.Sdk;
using Ballad.Core;
using Xunit;
using Ballad.Engine;
using Ballad.Platform;
using Ballad.Tests.Core;

namespace Ballad.Tests.Support;

/// <summary>
/// A whole game for the journeys and the robustness tests: a <see cref="TestGame"/> with the scenes,
/// on an ad network the test chooses, stepped in lockstep with the ad SDK's callback thread so that
/// every run of a test sees the same frames. Input goes only through the host, like a player's.
/// </summary>
public sealed class PlayedGame : IDisposable
{
    public enum AdKind
    {
        /// <summary>A network that never answers unless the test scripts it.</summary>
        Scripted,
        /// <summary>The desktop network answering at once with an ad every time: the player sees the cards.</summary>
        Cards,
        /// <summary>Advertisements switched off (<c>ADS.isCodeGame</c>).</summary>
        Off,
    }

    public TestGame Game { get; }
    public GameEngine Engine => Game.Engine;
    public HeadlessHost Host => Game.Host;
    public PreferenceStore Prefs => Game.Prefs;
    public string Scene => Game.Scene;
    public ScriptedAdNetwork? Scripted { get; }
    public SimulatedAdNetwork? Cards { get; }

    public PlayedGame(string? dataDir = null, AdKind ads = AdKind.Scripted)
    {
        Game = new TestGame(dataDir);
        switch (ads)
        {
            case AdKind.Cards:
                Cards = new SimulatedAdNetwork(seed: 7) { minLoadSeconds = 0, maxLoadSeconds = 0, fillRate = 1f, engine = Engine };
                MobileAds.Use(Cards);
                break;
            default:
                Scripted = new ScriptedAdNetwork();
                MobileAds.Use(Scripted);
                break;
        }
        Ballad.Ads.ADS.isCodeGame = ads == AdKind.Off;
    }

    /// <summary>One frame, then every ad event it caused has been raised.</summary>
    public void Frame()
    {
        Host.Step();
        AdCallbackThread.Drain();
        AfterFrame?.Invoke();
    }

    /// <summary>Runs after every frame (the robustness tests check their invariants here).</summary>
    public Action? AfterFrame;

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    /// <summary>Frames until <paramref name="done"/> holds; fails the test after <paramref name="max"/>.</summary>
    public int RunUntil(Func<bool> done, int max, string what)
    {
        for (int i = 0; i < max; i++)
        {
            if (done()) return i;
            Frame();
        }
        if (done()) return max;
        throw new Xunit.Sdk.XunitException($"{what}: not reached within {max} frames (scene \"{Scene}\")");
    }

    /// <summary>Starts at the loading bar and waits for the mode chooser.</summary>
    public void StartToGroup()
    {
        Engine.Scenes.LoadNow(BalladGame.StartupScene);
        RunUntil(() => Scene == "GROUP" && Engine.Clock.frameCount > 0, 400, "the mode chooser");
        Frames(30); // its opening fade
    }

    // ---- finding things on screen ----

    /// <summary>The active object of that name in the scene, searched depth first; null if none.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in Engine.Roots)
            if (Find(r, name) is { } hit) return hit;
        return null;
        static GameObject? Find(GameObject g, string name)
        {
            if (!g.ActiveInHierarchy) return null;
            if (g.name == name) return g;
            foreach (var c in g.Children) if (Find(c, name) is { } hit) return hit;
            return null;
        }
    }

    public GameObject Require(string name) =>
        Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object \"{name}\" in scene \"{Scene}\"");

    /// <summary>Where a player would touch the object, in canvas pixels.</summary>
    public static Vector2 At(GameObject g) => new(g.position.X, g.position.Y);

    /// <summary>A click (press, release) on the centre of the named button, then the frames it takes to act.</summary>
    public void Click(string name, int settleFrames = 2) => Click(Require(name), settleFrames);

    public void Click(GameObject g, int settleFrames = 2)
    {
        var p = At(g);
        Host.Press(p.X, p.Y); Frame();
        Host.Release(); Frame();
        Frames(settleFrames);
    }

    /// <summary>A slow drag that stops before letting go, so a list lands where it was dragged to.</summary>
    public void DragSlowly(Vector2 from, Vector2 to, int frames = 20)
    {
        Host.Press(from.X, from.Y); Frame();
        for (int i = 1; i <= frames; i++) { var p = Vector2.Lerp(from, to, i / (float)frames); Host.MoveTo(p.X, p.Y); Frame(); }
        Frame(); Frame();
        Host.Release(); Frame();
    }

    /// <summary>Drags the list whose viewport is centred at <paramref name="listCentre"/> (height
    /// <paramref name="listHeight"/>) until <paramref name="target"/> sits well inside it.</summary>
    public void ScrollIntoView(GameObject target, Vector2 listCentre, float listHeight, float margin)
    {
        for (int tries = 0; tries < 8; tries++)
        {
            float y = target.position.Y;
            float top = listCentre.Y - listHeight / 2 + margin, bottom = listCentre.Y + listHeight / 2 - margin;
            if (y >= top && y <= bottom) return;
            float by = Math.Clamp(listCentre.Y - y, -listHeight / 2 + 20, listHeight / 2 - 20);
            DragSlowly(listCentre - new Vector2(0, by / 2), listCentre + new Vector2(0, by / 2));
        }
        throw new Xunit.Sdk.XunitException($"could not scroll \"{target.PathName}\" into view (at y {target.position.Y})");
    }

    /// <summary>An ad card on screen, or null.</summary>
    public AdCard? Card => Engine.FindObjectOfType<AdCard>() is { isClosing: false } c ? c : null;

    /// <summary>Waits for the ad card, watches it as a player does and taps its close button.</summary>
    public void WatchAdAndClose(int maxFrames = 60 * 30)
    {
        RunUntil(() => Card != null, 10, "an ad card");
        var closer = new Ballad.Ads.AdCloser(BotRun.Idle);
        int closed = closer.Closed;
        BotRun.Until(closer, Engine, Host, Frame, () => Card == null && !Host.PointerHeld, maxFrames);
        if (Card != null) throw new Xunit.Sdk.XunitException("the ad card did not close");
        Frames(2);
    }

    /// <summary>
    /// Plays the attempt now open with the bot of its mode (closing any ad card like a player),
    /// until it has settled and its end panel's buttons are on screen. Returns the settlement.
    /// </summary>
    public Ballad.Core.AttemptLog.Result PlayAttempt(string style, int maxFrames = 60 * 240)
    {
        int group = GAME.IDGROUP;
        var bot = new Ballad.Ads.AdCloser(Ballad.Core.AutoplayBots.Create(group, Ballad.Core.AutoplaySettings.Parse(style, 1)!));
        Ballad.Core.AttemptLog.Result? result = null;
        Action<Ballad.Core.AttemptLog.Result> onSettled = r => result = r;
        Ballad.Core.AttemptLog.Of(Engine).Settled += onSettled;
        // Once the attempt has settled and no card is up, the hands only let go, as a player's do
        // while the end panel comes in.
        var hands = new LetGoOnceSettled(bot, () => result != null && Card == null);
        try
        {
            BotRun.Until(hands, Engine, Host, Frame,
                () => result != null && Card == null && !Host.PointerHeld && Find("ButtonHome") != null && Find("ButtonReplay") != null, maxFrames);
        }
        finally { Ballad.Core.AttemptLog.Of(Engine).Settled -= onSettled; }
        if (result == null) throw new Xunit.Sdk.XunitException($"the {style} attempt in {Scene} did not settle within {maxFrames} frames");
        if (Find("ButtonHome") == null) throw new Xunit.Sdk.XunitException($"the end panel of {Scene} did not show its buttons");
        Frames(30); // the panel's own entrance
        return result.Value;
    }

    sealed class LetGoOnceSettled(Ballad.Core.IAutoplayBot bot, Func<bool> settled) : Ballad.Core.IAutoplayBot
    {
        public void BeforeFrame(GameEngine engine, Ballad.Core.IInputDriver input)
        {
            if (!settled()) bot.BeforeFrame(engine, input);
            else if (input.PointerHeld) input.Release();
        }
    }

    /// <summary>The texts on screen now: every label that is shown.</summary>
    public List<string> ScreenTexts() =>
        Engine.FindObjectsOfType<Label>().Where(l => l.enabled && l.gameObject.ActiveInHierarchy).Select(l => l.text).ToList();

    /// <summary>The progress file as written, key by key.</summary>
    public Dictionary<string, int> PrefsFile()
    {
        var d = new Dictionary<string, int>();
        string path = Prefs.FilePath ?? throw new InvalidOperationException("the store is in memory");
        Assert.Null(PreferenceStore.Parse(File.ReadAllBytes(path), d));
        return d;
    }

    /// <summary>Nothing to put back: the game's state went with its engine.</summary>
    public void Dispose() { }
}
