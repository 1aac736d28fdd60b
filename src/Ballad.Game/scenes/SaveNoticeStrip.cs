using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using static Ballad.Scenes.UiKit;

namespace Ballad.Scenes;

/// <summary>The save notice strip: a dark band with amber text at the top of the canvas, over
/// everything else, advertisements included. The program adds it once; it outlives every scene.</summary>
public static class SaveNoticeStrip
{
    public const int CanvasOrder = 200_000;
    public static readonly Vector2 At = new(360, 92);
    public static readonly Vector2 Size = new(680, 132);

    public static SaveNotice Attach(GameEngine e)
    {
        e.BeginBuild();
        try
        {
            var root = e.Create("SaveNotice");
            root.AddComponent<Canvas>().sortingOrder = CanvasOrder;
            var strip = e.Create("Strip", root);
            var notice = root.AddComponent<SaveNotice>();
            notice.strip = strip;
            notice.lstFade.Add(Box(e, strip, "Band", At, Size, Color.Hex("120C26").WithAlpha(0.92f), 22, 0));
            notice.lstFade.Add(Box(e, strip, "Edge", At + new Vector2(0, Size.Y / 2 - 3), new Vector2(Size.X - 44, 4), Color.Hex("FFB347"), 2, 1));
            notice.txtNotice = Text(e, strip, "Text", "", At, 27, Color.Hex("FFD18A"), bold: true, width: Size.X - 56, order: 2);
            notice.lstFade.Add(notice.txtNotice);
            return notice;
        }
        finally { e.EndBuild(); }
    }
}
