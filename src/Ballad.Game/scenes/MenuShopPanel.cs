using System.Numerics;
using Ballad.Engine;
using Ballad.Menu;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>The ball shop panel: twelve balls in a 3 x 4 grid, the selection frame, the buy button.</summary>
public static class MenuShopPanel
{
    /// <summary>Ball prices by id (1 is owned from the start).</summary>
    public static readonly int[] Prices = [0, 100, 150, 200, 250, 300, 400, 500, 600, 800, 1000, 1200];

    public const int Order = 200;
    /// <summary>Space between a diamond icon and the price after it, canvas pixels.</summary>
    public const float PriceGap = 6;
    public static readonly Vector2 CardSize = new(660, 1060);
    public static readonly Vector2 BuyAt = new(360, 1070);
    public static readonly Vector2 CloseAt = new(360 + 660 / 2 - 56, 640 - 1060 / 2 + 64);

    /// <summary>Centre of the cell of ball <paramref name="id"/>, canvas pixels.</summary>
    public static Vector2 CellAt(int id) => new(360 + ((id - 1) % 3 - 1) * 200, 640 - 300 + (id - 1) / 3 * 190);

    public static GameObject Build(GameEngine e, GameObject canvas)
    {
        var (root, close) = Panel(e, canvas, "SHOP", "Ball shop", CardSize, Pink, Order);
        var shop = root.AddComponent<ShopManager>();
        close.onClick = shop.ButtonShopCharHide;

        var frame = Pic(e, root, "FrameSelected", "frame_select", Local(CellAt(1)), new Vector2(190, 190), Cyan.WithAlpha(0.4f), 40, Order + 6);
        shop.FrameSelected = frame.gameObject;

        var content = e.Create("ContentShop", root);
        shop.ContentShop = content;
        for (int id = 1; id <= Prices.Length; id++) AddBall(e, content, id, Prices[id - 1]);

        Text(e, root, "Hint", "Tap a ball to use it", Local(BuyAt), 30, Soft, Order + 2);
        var buy = WideButton(e, root, "ButtonBuy", "btn_wide_amber", "", Local(BuyAt), new Vector2(340, 100), Amber, Order + 3, shop.BuyCharClick);
        Text(e, buy.gameObject, "Caption", "BUY", new Vector2(-80, 0), 36, OnWide(e, "btn_wide_amber"), Order + 4, bold: true);
        // The price starts a gap after the diamond, so no number of digits reaches back into it.
        Pic(e, buy.gameObject, "Icon", "icon_diamond", new Vector2(10, 0), new Vector2(44, 44), Cyan, 8, Order + 4);
        shop.price = Text(e, buy.gameObject, "price", "0", new Vector2(10 + 22 + PriceGap + 55, 0), 36, OnWide(e, "btn_wide_amber"), Order + 4, bold: true, width: 110, align: TextAlign.Left);
        shop.ButtonBuy = buy.gameObject;
        buy.gameObject.SetActive(false);
        return root;
    }

    static Vector2 Local(Vector2 canvasAt) => canvasAt - new Vector2(360, 640);

    static void AddBall(GameEngine e, GameObject content, int id, int price)
    {
        var cell = Pic(e, content, "Ball" + id, "shop_cell", Local(CellAt(id)), new Vector2(172, 172), Card, 32, Order + 5);
        var info = cell.gameObject.AddComponent<InfoShop>();
        info.id = id;
        info.price = price;
        // The grid has no room for larger cells: their price grows inside them instead.
        Clickable(cell, info.CharClick).maxScale = 1f;
        var picture = Pic(e, cell.gameObject, "Picture", "shop_" + id, new Vector2(0, -10), new Vector2(116, 116), BallColour(id), 58, Order + 7);

        var lockGroup = e.Create("iconLock", cell.gameObject);
        Box(e, lockGroup, "Shade", Vector2.Zero, new Vector2(172, 172), Night.WithAlpha(0.45f), 32, Order + 8);
        Pic(e, lockGroup, "Lock", "icon_lock", new Vector2(54, -54), new Vector2(44, 44), Soft, 10, Order + 9);
        // Diamond and price read as one tag, centred for a four-digit price; the price starts a gap
        // after the diamond whatever its length.
        var diamond = Pic(e, lockGroup, "Diamond", "icon_diamond", new Vector2(-44, 64), new Vector2(30, 30), Cyan, 6, Order + 9);
        var priceText = Text(e, lockGroup, "Price", price.ToString(), new Vector2(-44 + 15 + PriceGap + 45, 64), 28, Amber, Order + 9, bold: true, width: 90, align: TextAlign.Left);
        priceText.fit = true;
        info.iconLock = lockGroup;
        // A larger price takes room from the ball's picture, which gives it up from its foot.
        ScaledLayout.On(cell.gameObject, (_, s) =>
        {
            float more = s - 1f;
            picture.width = picture.height = 116 - 32 * more;
            picture.cornerRadius = picture.width / 2;
            picture.gameObject.LocalPosition = new Vector3(0, -10 - 16 * more, 0);
            diamond.gameObject.LocalPosition = new Vector3(-44, 64 - 4 * more, 0);
            priceText.gameObject.LocalPosition = new Vector3(priceText.gameObject.LocalPosition.X, 64 - 4 * more, 0);
        });
    }
}
