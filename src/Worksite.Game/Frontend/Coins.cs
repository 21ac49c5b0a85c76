/*
 * Keeps the coin total in the settings and not in a field, so a new total has to be stored before
 * ShowTotal can display it.
 */
using System.Globalization;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Bridge;

namespace Worksite.Game.Frontend;

/// <summary>The coin counter and the coin gift: a rewarded video worth 1000 coins.</summary>
public sealed class Coins : Component
{
    private static readonly WorldStatic<Coins?> s_coins = new();

    public const int GiftCoins = 1000;

    /// <summary>The live coin panel.</summary>
    public static Coins? coins
    {
        get => s_coins.Value;
        set => s_coins.Value = value;
    }

    public Label? TotalCoins;
    public SceneObject? CoinsGift;

    protected override void OnStart()
    {
        coins = this;
        ShowTotal();
    }

    private void ShowTotal()
    {
        if (TotalCoins != null)
            TotalCoins.Text = World.Settings.GetInt(FrontendKeys.Coins).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A missing bridge counts as rewarded video switched off, which hides the gift panel.
    /// </summary>
    public void ShowCoinsGift()
    {
        if (Constant.instance?.getReward() ?? false) OpenCoinsGift();
        else CloseCoinsGift();
    }

    /// <summary>Reports the gift as open; the scene shows the panel itself.</summary>
    public void OpenCoinsGift() => Constant.instance?.changeState(1);

    public void CloseCoinsGift()
    {
        CoinsGift?.SetActive(false);
        Constant.instance?.changeState(1);
    }

    /// <summary>
    /// The coins are added in the callback given to openVideo, not on the click, and without a
    /// bridge nothing happens. The total is read inside the callback, so 250 stored at that moment
    /// becomes 1250.
    /// </summary>
    public void ClickCoinsGift() => Constant.instance?.openVideo(() =>
    {
        World.Settings.SetInt(FrontendKeys.Coins, World.Settings.GetInt(FrontendKeys.Coins) + GiftCoins);
        ShowTotal();
        CloseCoinsGift();
    });
}
