/*
 * Builds the notice dialog once on a root object with its own canvas and returns the NoticeCard
 * that runs it. Build wires the card's fields and buttons, then leaves the panel hidden with empty
 * title and body. The card component sits on the root, so hiding the panel leaves its object
 * active.
 */
using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>The notice card: a dialog on a canvas of its own above the game's, below the
/// advertisement cards, with the notices in the middle and an OK button.</summary>
public static class NoticeCardLayout
{
    public const string Name = "NOTICE";
    public const int CanvasOrder = Ballad.Ads.Sdk.AdCard.CanvasOrder - 10_000;
    public static readonly Vector2 CardSize = new(620, 600);
    public static readonly Vector2 OkAt = new(360, 640 + 600 / 2 - 96);

    public static NoticeCard Build(GameEngine e)
    {
        // Paired with EndBuild in the finally block, which runs on the return and on an exception
        // alike.
        e.BeginBuild();
        try
        {
            var root = e.Create(Name);
            root.dontDestroyOnLoad = true;
            root.AddComponent<Canvas>().sortingOrder = CanvasOrder;
            var card = root.AddComponent<NoticeCard>();
            var (panel, close) = Panel(e, root, "Panel", "", CardSize, Pink, 0, titleSize: 38, titleY: 104);
            close.onClick = card.ButtonOk;
            card.panel = panel;
            // Relies on Panel having made a child named "Title"; without one this line throws.
            card.txtTitle = panel.Find("Title")!.GetComponent<Label>();
            card.txtBody = Text(e, panel, "Body", "", new Vector2(0, 0), 26, Soft, 5, width: 520);
            var ok = WideButton(e, panel, "ButtonOk", "btn_wide_magenta", "OK", OkAt - new Vector2(360, 640), new Vector2(240, 100), Pink, 5, card.ButtonOk);
            Stack(panel, [card.txtBody.gameObject], [ok.gameObject]);
            panel.SetActive(false);
            return card;
        }
        finally { e.EndBuild(); }
    }
}
