using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>One ball of the shop. Owned means state 2 exactly; a ball earned in the reward list but
/// not claimed yet (state 1) is still locked here and can be bought.</summary>
public sealed class InfoShop : Component
{
    public int id;
    public int price;
    public GameObject? iconLock;

    bool Owned => DATA.getData(ProgressKeys.BallLock(id)) == (int)BallLock.Owned;

    protected override void Start() => CheckUnlock();

    public void CheckUnlock() => iconLock?.SetActive(!Owned);

    /// <summary>The row: an owned ball is selected at once; a locked one offers the buy button.</summary>
    public void CharClick()
    {
        SOUND.ins.Live()?.ClipClick();
        var shop = ShopManager.instance.Live();
        if (Owned) Select(shop);
        else
        {
            iconLock?.SetActive(true);
            shop?.CheckInfoChar(true, price, position);
            ShopManager.infoShopBuy = this;
        }
    }

    /// <summary>The purchase, from the buy button.</summary>
    public void BuyDone()
    {
        // The buy button outlives a closed panel: the ball may have been claimed in the reward
        // list meanwhile. An owned ball is selected, never paid for twice.
        if (Owned)
        {
            SOUND.ins.Live()?.ClipClick();
            Select(ShopManager.instance.Live());
            return;
        }
        if (DATA.getData(DATA.KEY_DIAMOND) < price)
        {
            MENU.ins.Live()?.ButtonNodiDiamond_Show();
            SOUND.ins.Live()?.ClipClick();
            return;
        }
        SOUND.ins.Live()?.ClipBuySong();
        DATA.UnlockBall(id, price);
        MENU.ins.Live()?.UpdateDiamond();
        Select(ShopManager.instance.Live());
    }

    /// <summary>An owned ball: no lock, no buy button, the frame on it, and it is the one played.</summary>
    void Select(ShopManager? shop)
    {
        iconLock?.SetActive(false);
        shop?.CheckInfoChar(false, price, position);
        DATA.setData(DATA.KEY_BALL_SELECTED, id);
    }
}
