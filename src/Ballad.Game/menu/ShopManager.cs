using System.Numerics;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>
/// The ball shop panel: a frame over the selected ball, a lock on each ball not owned, and a buy
/// button for the locked ball last clicked. The buy button keeps its state while the panel is hidden.
/// </summary>
public sealed class ShopManager : Component
{
    public GameObject? FrameSelected;
    /// <summary>Child k is the row of ball id k + 1.</summary>
    public GameObject? ContentShop;
    public GameObject? ButtonBuy;
    public Label? price;

    protected override void Awake()
    {
        if (!ShopManager.instance.IsAlive()) ShopManager.instance = this;
    }

    /// <summary>Frames the selected ball and refreshes the locks; the buy button stays as it was.</summary>
    public void LoadShop()
    {
        if (ContentShop == null) return;
        int s = DATA.getData(DATA.KEY_BALL_SELECTED);
        if (FrameSelected != null && s >= 1 && s <= ContentShop.childCount)
        {
            var at = ContentShop.GetChild(s - 1).position;
            FrameSelected.position = new Vector3(at.X, at.Y, at.Z - 10);
        }
        foreach (var row in ContentShop.Children) row.GetComponent<InfoShop>()?.CheckUnlock();
    }

    /// <summary>Shows or hides the buy button, writes the price, and frames the row at <paramref name="vt"/>.</summary>
    public void CheckInfoChar(bool isSetActiveButtonBuy, int price, Vector3 vt)
    {
        ButtonBuy?.SetActive(isSetActiveButtonBuy);
        if (this.price != null) this.price.text = price.ToString();
        if (FrameSelected != null) FrameSelected.position = new Vector3(vt.X, vt.Y, vt.Z - 5);
    }

    public void BuyCharClick() => ShopManager.infoShopBuy.Live()?.BuyDone();

    public void ButtonShopCharHide()
    {
        SOUND.ins.Live()?.ClipClick();
        gameObject.SetActive(false);
    }
}
