using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>
/// What the static names of <see cref="ShopManager"/> hold (<c>instance</c>, <c>infoShopBuy</c>):
/// kept by the engine, so a new engine starts clean and engines side by side never share them. The
/// names are static properties of <see cref="ShopManager"/>, declared here, reading the <see
/// cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class ShopManagerState
{
    sealed class Values
    {
        public ShopManager? instance;
        public InfoShop? infoShopBuy;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(ShopManager)
    {
        public static ShopManager? instance { get => S.instance; set => S.instance = value; }
        /// <summary>The row of the locked ball last clicked; the buy button buys it.</summary>
        public static InfoShop? infoShopBuy { get => S.infoShopBuy; set => S.infoShopBuy = value; }
    }
}
