using System.Numerics;
using Ballad.Ads;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>
/// The song menu "MENU": a header with the group's logo, the diamond balance and the watch-a-video
/// button; the scrolling list of song rows; a bottom bar with back, shop, missions, the big play
/// button, rewards, settings and rate; the four panels and two dialogs over it; a black overlay
/// that fades out on opening.
/// </summary>
public static class MenuScene
{
    public const string Name = "MENU";

    // Layout, canvas pixels. Journey tests click these.
    public static readonly Vector2 DiamondAt = new(606, 62);
    public static readonly Vector2 WatchAt = new(606, 142);
    public static readonly Vector2 BackAt = new(52, 1190);
    public static readonly Vector2 ShopAt = new(142, 1190);
    public static readonly Vector2 MissionAt = new(232, 1190);
    public static readonly Vector2 PlayAt = new(360, 1172);
    public static readonly Vector2 RewardAt = new(488, 1190);
    public static readonly Vector2 SettingAt = new(578, 1190);
    public static readonly Vector2 RateAt = new(668, 1190);

    /// <summary>The song list's viewport (centre and size) and row step.</summary>
    public static readonly Vector2 ListCentre = new(360, 652);
    public static readonly Vector2 ListSize = new(720, 820);
    public const float RowHeight = 184;
    /// <summary>The scroll length the scene starts with; each row adds 1000.</summary>
    public const float InitialContentLength = 0;

    /// <summary>Centre of song row <paramref name="index"/> (from 0) while the list is at its top.</summary>
    public static Vector2 RowAt(int index) => new(ListCentre.X, ListCentre.Y - ListSize.Y / 2 + index * RowHeight + RowHeight / 2);

    public static void Build(GameEngine e) => Build(e, Modes.All.ToDictionary(m => m.group, m => m.Catalogue));

    /// <summary>The scene with the three catalogue texts of groups 1 to 3 (tests bring their own).</summary>
    public static void Build(GameEngine e, string data1, string data2, string data3) =>
        Build(e, new Dictionary<int, string> { [1] = data1, [2] = data2, [3] = data3 });

    /// <summary>The scene with each mode's catalogue text by its number.</summary>
    public static void Build(GameEngine e, IReadOnlyDictionary<int, string> catalogues)
    {
        // The menu can also be opened on its own (tools, tests): it brings the long-lived services
        // that are not there yet. Never GAME, which would forget the chosen group.
        GameServices.Bring(e, game: false);

        var canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var menu = canvas.AddComponent<MENU>();
        canvas.AddComponent<SongPreview>().menu = menu;
        foreach (var (group, text) in catalogues) menu.catalogues[group] = text;

        Pic(e, canvas, "Background", "bg_menu", new Vector2(360, 640), new Vector2(720, 1280), Night, 0, 0);
        if (!e.Assets.Has("bg_menu")) Box(e, canvas, "Glow", new Vector2(360, 90), new Vector2(900, 420), Accent.WithAlpha(0.28f), 200, 1);

        BuildHeader(e, canvas, menu);
        BuildList(e, canvas, menu);
        YourSongsKit.Build(e, canvas);
        BuildBottomBar(e, canvas, menu);

        menu.SHOP = MenuShopPanel.Build(e, canvas);
        menu.MISSION = MenuMissionPanel.Build(e, canvas);
        menu.REWARD = MenuRewardPanel.Build(e, canvas);
        menu.SETTING = MenuSettingPanel.Build(e, canvas);
        menu.NOTIDIAMOND = MenuDialogs.BuildNotEnoughDiamonds(e, canvas, menu);
        menu.CONNECTFAIL = MenuDialogs.BuildConnectFail(e, canvas, menu);

        var black = Box(e, canvas, "BlackHide", new Vector2(360, 640), new Vector2(720, 1280), Color.Black, 0, 1000);
        menu.BlackHide = black;
    }

    static void BuildHeader(GameEngine e, GameObject canvas, MENU menu)
    {
        var logo = Pic(e, canvas, "NameGame", "logo_game_1", new Vector2(300, 118), new Vector2(300, 162), Card, 40, 12);
        menu.NameGame = logo;

        var pill = Box(e, canvas, "Diamonds", DiamondAt, new Vector2(200, 64), CardDeep, 32, 12);
        Pic(e, pill.gameObject, "Icon", "icon_diamond", new Vector2(-68, 0), new Vector2(48, 48), Cyan, 10, 13);
        menu.txtDiamondMenu = Text(e, pill.gameObject, "txtDiamondMenu", "0", new Vector2(20, 0), 36, Color.White, 13, bold: true, width: 120);
        menu.txtDiamondMenu.fit = true;

        var watch = Pic(e, canvas, "ButtonWatch", "btn_wide_amber", WatchAt, new Vector2(200, 64), Amber, 32, 12);
        // The pill sits against the window's right edge: it grows no further than the margin there.
        Clickable(watch, menu.ButtonWatchAdsMENU).maxScale = (720 - WatchAt.X - 4) / 100;
        Pic(e, watch.gameObject, "Icon", "icon_video", new Vector2(-58, 0), new Vector2(48, 48), Pink, 24, 13);
        Text(e, watch.gameObject, "Text", "+30", new Vector2(22, 0), 32, OnWide(e, "btn_wide_amber"), 13, bold: true, width: 100).fit = true;

        Text(e, canvas, "Hint", "Choose a song", new Vector2(40 + 200, 222), 26, Soft, 12, width: 400, align: TextAlign.Left);
    }

    static void BuildList(GameEngine e, GameObject canvas, MENU menu)
    {
        var area = e.Create("scrollArea", canvas);
        area.LocalPosition = new Vector3(ListCentre, 0);
        var list = area.AddComponent<ScrollList>();
        list.width = ListSize.X; list.height = ListSize.Y;
        list.rowHeight = RowHeight;
        list.contentLength = InitialContentLength;
        list.limitToRows = true;
        list.content = e.Create("Content", area);
        menu.scrollArea = list;

        menu.LevelSong = BuildRowTemplate(e, canvas);
    }

    /// <summary>The song row: number disc, title, best score and stars, and on the right the price
    /// (diamond levels) or the video mark (video levels).</summary>
    static GameObject BuildRowTemplate(GameEngine e, GameObject canvas)
    {
        // A row of a type with no way to unlock keeps this locked look.
        var bgSprite = Pic(e, canvas, "LevelSong", "bg_level_lock_diamond", Vector2.Zero, new Vector2(660, 180), Card, 34, 5);
        var row = bgSprite.gameObject;
        var info = row.AddComponent<InfoLevel>();
        info.SprBGLevel = bgSprite;
        Clickable(bgSprite, info.LevelClick).height = 170;

        if (!e.Assets.Has("bg_level_open")) Box(e, row, "Disc", new Vector2(-242, -6), new Vector2(104, 104), Accent.WithAlpha(0.6f), 52, 6);
        // The number keeps to its disc (an imported song's has three figures).
        info.ID = Text(e, row, "ID", "1", new Vector2(-242, -6), 46, Color.White, 7, bold: true, width: 96);
        info.ID.fit = true;
        info.NAMESONG = Text(e, row, "NAMESONG", "", new Vector2(-11, -34), 32, Color.White, 7, bold: true, width: 320, align: TextAlign.Left);
        Text(e, row, "BestCaption", "BEST", new Vector2(-134, 34), 22, Soft, 7, bold: true);
        info.BESTSCORE = Text(e, row, "BESTSCORE", "0", new Vector2(-30, 34), 30, Color.White, 7, width: 120, align: TextAlign.Left);
        info.SprStar = Pic(e, row, "SprStar", "level_star_0", new Vector2(96, 34), new Vector2(StarsWidth, StarsHeight), Amber.WithAlpha(0.5f), 12, 7);
        info.HISTORY = Text(e, row, "HISTORY", "", new Vector2(-11, HistoryY), 18, Soft, 7, width: 320, align: TextAlign.Left);
        info.HISTORY.fit = true; info.HISTORY.height = HistoryHeight;
        info.HISTORY.gameObject.SetActive(false);

        info.PRICE = Text(e, row, "PRICE", "0", new Vector2(238, 58), 26, Amber, 8, bold: true);
        Pic(e, info.PRICE.gameObject, "Icon", "icon_diamond", new Vector2(-40, 0), new Vector2(26, 26), Cyan, 6, 8);
        info.PRICE.gameObject.SetActive(false);

        var video = e.Create("iconVideo", row);
        video.LocalPosition = new Vector3(225, 58, 0);
        Text(e, video, "Text", "WATCH", new Vector2(0, 0), 22, Pink, 8, bold: true);
        video.SetActive(false);
        info.iconVideo = video;
        YourSongsKit.AddRowParts(e, row);

        var practice = Pic(e, row, "ButtonPractice", "btn_wide_amber", new Vector2(232, 44), new Vector2(128, 44), Amber, 22, 8);
        Text(e, practice.gameObject, "Text", "practice", Vector2.Zero, 22, OnWide(e, "btn_wide_amber"), 9, bold: true);
        Clickable(practice, info.ButtonPractice).maxScale = PracticeMaxScale;
        practice.gameObject.SetActive(false);
        info.practice = practice.gameObject;
        ReplayKit.AddToRow(e, row, info);
        // Laid out again when its price is set (the diamond stands left of the figures) and when
        // its history shows or goes (the title makes room for it).
        ScaledLayout.On(row, LayOutRow).watched = [info.PRICE, info.HISTORY];

        row.SetActive(false);
        return row;
    }

    const float StarsWidth = 132, StarsHeight = 44, PracticeMaxScale = 1.25f;
    // The title's line, and with a history the history's under it, ending above the row's divider
    // (at +2); the title keeps to the room left above that, inside the row's frame.
    const float TitleY = -34, HistoryY = -17, HistoryHeight = 26, TitleRoom = 54;

    /// <summary>A song row at the player's size: at 100 % as built (the title on one line); larger,
    /// the practice button moves up beside the title (an imported song's stays under its delete
    /// mark), and the best score's caption, figure and stars follow each other along the second
    /// line by their measured widths.</summary>
    static void LayOutRow(GameObject row, float scale)
    {
        var ui = row.Engine!.Ui;
        var title = row.Find("NAMESONG")!.GetComponent<Label>()!;
        var caption = row.Find("BestCaption")!;
        var score = row.Find("BESTSCORE")!.GetComponent<Label>()!;
        var stars = row.Find("SprStar")!;
        var practice = row.Find("ButtonPractice")!;
        var price = row.Find("PRICE")!;
        var priceIcon = price.Find("Icon")!;
        var video = row.Find("iconVideo")!;
        var history = row.Find("HISTORY")!.GetComponent<Label>()!;
        if (scale <= 1f)
        {
            // One line above the row's divider: a long title shrinks rather than wraps over it.
            title.fit = true; title.width = 320;
            caption.LocalPosition = new Vector3(-134, 34, 0);
            score.gameObject.LocalPosition = new Vector3(-30, 34, 0); score.width = 120; score.fit = false;
            stars.LocalPosition = new Vector3(96, 34, 0);
            var full = stars.GetComponent<Sprite>()!;
            full.width = StarsWidth; full.height = StarsHeight;
            practice.LocalPosition = new Vector3(232, 44, 0);
            row.Find("DETAILS")!.LocalPosition = new Vector3(232, 2, 0);
            var details100 = row.Find("DETAILS")!.GetComponent<Label>()!;
            details100.width = 0; details100.fit = false;
            priceIcon.LocalPosition = new Vector3(MathF.Min(-40, PriceIconX(row, 1f)), 0, 0);
            price.LocalPosition = new Vector3(238, 58, 0);
            video.LocalPosition = new Vector3(225, 58, 0);
            PlaceHistory(title, history, -171, 320, scale);
            return;
        }
        const float Left = -162, Right = 320, TitleLeft = -171;
        var button = practice.GetComponent<Button>()!;
        float pill = button.width * ui.ScaleOf(button);
        // An imported song's row has its delete mark in the top corner and its tempo under it: its
        // practice button stays on the second line, where the stars leave it room.
        var details = row.Find("DETAILS")!;
        bool imported = row.Find("ButtonDelete") is { ActiveSelf: true };
        practice.LocalPosition = new Vector3(Right - pill / 2, imported ? 44 : -34, 0);
        const float DetailsWidth = 200;
        details.LocalPosition = new Vector3(Right - DetailsWidth / 2, 2, 0);
        var detailsText = details.GetComponent<Label>()!;
        detailsText.width = DetailsWidth; detailsText.fit = true;
        title.fit = true;
        title.width = (imported ? Right - DetailsWidth : Right - pill) - 12 - TitleLeft;
        title.gameObject.LocalPosition = new Vector3(TitleLeft + title.width / 2, -34, 0);

        float captionWidth = ui.text.Measure("BEST", 22 * scale, bold: true);
        caption.LocalPosition = new Vector3(Left + captionWidth / 2, 34, 0);
        float scoreLeft = Left + captionWidth + 10;
        // Room for three figures (a level's best is rarely more); a larger one shrinks to it rather
        // than running into the stars, which give up a little size and end before the price's frame.
        score.width = ui.text.Measure("888", score.fontSize * scale, bold: false);
        score.fit = true;
        score.gameObject.LocalPosition = new Vector3(scoreLeft + score.width / 2, 34, 0);
        var starBox = stars.GetComponent<Sprite>()!;
        starBox.width = StarsWidth * 0.8f; starBox.height = StarsHeight * 0.8f;
        stars.LocalPosition = new Vector3(scoreLeft + score.width + 12 + starBox.width / 2, 34, 0);
        // A locked row's price (or video mark) stays in the frame its picture draws for it, its
        // diamond clear of the figures.
        priceIcon.LocalPosition = new Vector3(PriceIconX(row, scale), 0, 0);
        price.LocalPosition = new Vector3(238, 58, 0);
        video.LocalPosition = new Vector3(225, 58, 0);
        PlaceHistory(title, history, TitleLeft, title.width, scale);
    }

    /// <summary>The history, when the level has one, is the title's second line, just above the
    /// divider; the title moves up to make room (at the larger sizes giving up a little size).</summary>
    static void PlaceHistory(Label title, Label history, float left, float width, float scale)
    {
        var at = title.gameObject.LocalPosition;
        history.width = width;
        history.gameObject.LocalPosition = new Vector3(left + width / 2, HistoryY, 0);
        if (!history.gameObject.ActiveSelf)
        {
            title.height = 0;
            title.gameObject.LocalPosition = at with { Y = TitleY };
            return;
        }
        float line = MathF.Min(title.fontSize * scale * TextLayout.LineSpacing, TitleRoom);
        title.height = TitleRoom;
        title.gameObject.LocalPosition = at with { Y = HistoryY - HistoryHeight / 2 - 2 - line / 2 };
    }

    /// <summary>Where the price's diamond stands: a gap left of the price as it reads now.</summary>
    static float PriceIconX(GameObject row, float scale)
    {
        var price = row.Find("PRICE")!.GetComponent<Label>()!;
        return -row.Engine!.Ui.text.Measure(price.text, price.fontSize * scale, bold: true) / 2 - 19;
    }

    static void BuildBottomBar(GameEngine e, GameObject canvas, MENU menu)
    {
        Box(e, canvas, "BottomBar", new Vector2(360, 1190), new Vector2(720, 200), CardDeep, 0, 30);
        Box(e, canvas, "BarEdge", new Vector2(360, 1091), new Vector2(720, 3), Accent.WithAlpha(0.7f), 0, 31);
        // Seven controls share the bar's width: each keeps to its slot (the step between their
        // centres) at every size, the captions to the slot less a gap.
        float slot = ShopAt.X - BackAt.X, icon = 80, caption = slot - 12;
        foreach (var (name, picture, at, colour, text, click) in new (string, string, Vector2, Color, string, Action)[]
        {
            ("ButtonBack", "btn_back", BackAt, Card, "Back", menu.BackGroup),
            ("ButtonShop", "btn_shop", ShopAt, Pink, "Shop", menu.ButtonShopShow),
            ("ButtonMission", "btn_missions", MissionAt, Lime, "Missions", menu.ButtonMissionShow),
            ("ButtonReward", "btn_gift", RewardAt, Amber, "Rewards", menu.ButtonRewardShow),
            ("ButtonSetting", "btn_settings", SettingAt, Accent, "Settings", menu.ButtonSettingShow),
            ("ButtonRate", "btn_rate", RateAt, Amber, "Rate", menu.ButtonRateMENU),
        })
            IconButton(e, canvas, name, picture, at, icon, colour, text, 32, click, caption).maxScale = (slot - 10) / icon;
        var play = IconButton(e, canvas, "ButtonCenter", "btn_play", PlayAt, 136, Cyan, "", 33, menu.ButtonCenterMENU);
        // The play button fills the bar's height already: it stays under the bar's edge.
        play.maxScale = 1f;
        var playCaption = Text(e, play.gameObject, "Caption", "PLAY", new Vector2(0, 84), 24, Color.White, 34, bold: true);
        Below(playCaption, play, 4);
    }
}
