using Ballad.Engine;

namespace Ballad.Ads.Sdk;

/// <summary>
/// A full-screen ad on its own canvas above everything. While it is up the game gets no input;
/// the card reads the raw pointer for its own buttons. Closing reports to the SDK, hides the card
/// at once and removes it on the next frame, so the release that closed it reaches nothing below.
/// </summary>
public abstract class AdCard : Component
{
    /// <summary>Above every canvas the game builds.</summary>
    public const int CanvasOrder = 100_000;

    public ShowingAd? showing;
    /// <summary>Everything drawn; hidden when the card closes.</summary>
    public GameObject? content;
    public readonly List<AdCardButton> buttons = new();

    /// <summary>Game time the card has been up, in seconds.</summary>
    public double shownSeconds;
    public bool isClosing;

    AdCardButton? pressed;

    protected override void Awake() => Input.blocked = true;

    protected override void Update()
    {
        if (isClosing) { Destroy(gameObject); return; }
        if (showing == null || showing.IsCancelled) { Dismiss(); return; }
        shownSeconds += Clock.deltaTime;
        Tick();
        if (isClosing) return;

        // In the order they happened: a quick click on the close button is a press and a release.
        foreach (var e in Input.RawEvents)
        {
            if (isClosing) break;
            if (e.kind == InputEventKind.PointerDown) pressed = TopButtonAt(e.position);
            else if (e.kind == InputEventKind.PointerUp)
            {
                var b = pressed;
                pressed = null;
                if (b != null && b.IsShown && b.Contains(e.position)) b.onClick();
            }
        }
        if (!isClosing && Input.RawKeyDown(Key.Escape)) Back();
    }

    /// <summary>Per-frame work of the card, after the clock has moved on.</summary>
    protected abstract void Tick();

    /// <summary>The back key: does what the visible close or skip button would.</summary>
    protected abstract void Back();

    AdCardButton? TopButtonAt(System.Numerics.Vector2 p)
    {
        for (int i = buttons.Count - 1; i >= 0; i--)
            if (buttons[i].IsShown && buttons[i].Contains(p)) return buttons[i];
        return null;
    }

    /// <summary>Takes the card down and tells the SDK the ad was closed.</summary>
    public void Dismiss()
    {
        if (isClosing) return;
        isClosing = true;
        content?.SetActive(false);
        showing?.Close();
    }

    protected override void OnDestroy()
    {
        if (showing != null && !showing.IsClosed) showing.Close();
        bool another = false;
        foreach (var c in Engine.FindObjectsOfType<AdCard>(includeInactive: true))
            if (c != this && c.IsAlive()) another = true;
        Input.blocked = another;
    }
}
