using Ballad.Ads;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.History;

namespace Ballad.Menu;

/// <summary>
/// One song row of the menu: number, title, best score and stars, and the lock state. A click
/// starts an open level, asks for a video on a video-locked one (type 1) and buys a
/// diamond-priced one (type 2).
/// </summary>
public sealed class InfoLevel : Component
{
    public InfoDataLevel? infoDataLevel;
    public Label? ID;
    public Label? NAMESONG;
    public Label? BESTSCORE;
    /// <summary>Unlock price; shown only on a locked level of type 2.</summary>
    public Label? PRICE;
    /// <summary>The row background, showing the lock state.</summary>
    public Sprite? SprBGLevel;
    public Sprite? SprStar;
    /// <summary>The last attempts' accuracy and the best, as the title's second line; hidden before
    /// the level has an attempt that counts, and on a locked row.</summary>
    public Label? HISTORY;
    /// <summary>The "watch a video" mark, shown only on a locked level of type 1.</summary>
    public GameObject? iconVideo;

    string LockKey => LockKeyOf(GAME.IDGROUP, infoDataLevel!);

    static string LockKeyOf(int group, InfoDataLevel level) => ProgressKeys.LevelLock(group, level.id);

    public bool IsOpen => infoDataLevel != null && IsOpenIn(GAME.IDGROUP, infoDataLevel);

    /// <summary>Free levels are always open; the others once their lock value in the group is exactly 2.</summary>
    public static bool IsOpenIn(int group, InfoDataLevel level) => level.type == 0 || DATA.getData(LockKeyOf(group, level)) == (int)LevelLock.Unlocked;

    /// <summary>Draws the row from its record and the store.</summary>
    public void ShowInfoLevel()
    {
        var level = infoDataLevel;
        if (level == null) return;
        if (ID != null) ID.text = level.id.ToString();
        if (NAMESONG != null) NAMESONG.text = level.name;
        if (!IsOpen)
        {
            if (BESTSCORE != null) BESTSCORE.text = "0";
            if (SprStar != null) SprStar.spriteName = "level_star_0";
            practice?.SetActive(false);
            HISTORY?.gameObject.SetActive(false);
            if (level.type == 1)
            {
                if (SprBGLevel != null) SprBGLevel.spriteName = "bg_level_lock_ads";
                Show(PRICE, false);
                iconVideo?.SetActive(true);
            }
            else if (level.type == 2)
            {
                if (PRICE != null) PRICE.text = level.price.ToString();
                Show(PRICE, true);
                iconVideo?.SetActive(false);
                if (SprBGLevel != null) SprBGLevel.spriteName = "bg_level_lock_diamond";
            }
            return;
        }
        if (BESTSCORE != null) BESTSCORE.text = DATA.getData(ProgressKeys.BestScore(GAME.IDGROUP, level.id)).ToString();
        Show(PRICE, false);
        iconVideo?.SetActive(false);
        if (SprStar != null) SprStar.spriteName = "level_star_" + DATA.getData(ProgressKeys.LevelStar(GAME.IDGROUP, level.id));
        if (SprBGLevel != null) SprBGLevel.spriteName = "bg_level_open";
        practice?.SetActive(true);
        ShowHistory(level);
    }

    void ShowHistory(InfoDataLevel level)
    {
        if (HISTORY == null) return;
        HISTORY.text = HistoryText.Row(LevelHistory.Of(Engine).Attempts(GAME.IDGROUP, level.id));
        HISTORY.gameObject.SetActive(HISTORY.text.Length > 0);
    }

    static void Show(Label? l, bool on) => l?.gameObject.SetActive(on);

    /// <summary>The row's small practice button, shown on open rows.</summary>
    public GameObject? practice;

    /// <summary>A practice of the row's level: it opens with the strip that chooses the checkpoint and speed.</summary>
    public void ButtonPractice()
    {
        if (infoDataLevel is not { } level || !IsOpen) return;
        SOUND.ins.Live()?.ClipClick();
        MENU.StartLevel(level, new PracticeOptions(0, 1));
    }

    /// <summary>The row's button.</summary>
    public void LevelClick()
    {
        var level = infoDataLevel;
        if (level == null) return;
        if (IsOpen)
        {
            MENU.StartLevel(level);
            return;
        }
        if (level.type == 1)
        {
            SOUND.ins.Live()?.ClipClick();
            ADS.instance.Live()?.ClickUnlockLevelAds(level, this);
        }
        else if (level.type == 2)
        {
            int diamonds = DATA.getData(DATA.KEY_DIAMOND);
            if (diamonds < level.price)
            {
                SOUND.ins.Live()?.ClipClick();
                MENU.ins.Live()?.ButtonNodiDiamond_Show();
                return;
            }
            // Bought: the row opens, and the next click starts it.
            SOUND.ins.Live()?.ClipBuySong();
            DATA.AddDiamonds(-level.price);
            MENU.ins.Live()?.UpdateDiamond();
            DATA.setData(LockKey, (int)LevelLock.Unlocked);
            Show(PRICE, false);
            if (SprBGLevel != null) SprBGLevel.spriteName = "bg_level_open";
            practice?.SetActive(true);
        }
    }
}
