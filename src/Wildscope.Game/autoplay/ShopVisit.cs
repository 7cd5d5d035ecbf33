using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.UI;
using Wildscope.Game.Progress;
using Wildscope.Game.Scenes;

namespace Wildscope.Game.Autoplay;

/// <summary>
/// The bot's visit to the gun shop after its hunts, tapping as a player would: open the shop, look at a rifle
/// it cannot afford and try to buy it (the too-few-coins popup, closed again), then put the cheapest rifle it
/// does not own, priced above 0 and within its coins, on show, buy it, wait for the purchase to settle,
/// select it, and go back to the menu. With nothing to buy it only looks and leaves.
/// </summary>
public sealed class ShopVisit
{
    private readonly PointerTapper _tapper;
    private readonly Func<string, GameObject?> _find;
    private readonly Action<string>? _report;
    private int _target = -2;
    private bool _triedShort;
    private bool _boughtReported;

    public ShopVisit(PointerTapper tapper, Func<string, GameObject?> find, Action<string>? report)
    {
        _tapper = tapper;
        _find = find;
        _report = report;
    }

    /// <summary>The visit is over and the shop closed.</summary>
    public bool Done { get; private set; }

    /// <summary>Catalogue number of the rifle bought; -1 when none was.</summary>
    public int Bought { get; private set; } = -1;

    /// <summary>One look and at most one tap; call while the main menu scene is up.</summary>
    public void Step()
    {
        if (Done || _tapper.IsBusy) return;
        var panel = _find(ControlNames.ShopPanel);
        var shop = panel?.GetComponent<SkinHandler>();
        if (panel is null || shop is null || !panel.activeInHierarchy)
        {
            if (_target != -2)
            {
                // Back on the menu after the visit.
                Done = true;
                return;
            }
            Tap(_find(ControlNames.MainMenuScreen), ControlNames.MenuShop);
            return;
        }

        var catalogue = shop.Catalogue;
        var coins = Prefs.GetInt(SharedPref.coin);
        if (_target == -2) _target = Cheapest(catalogue, coins);

        // A popup up: the purchase-done one closes itself; the too-few-coins one is closed.
        if (shop.SkinPurchased!.activeSelf) return;
        if (shop.SkinNotPurchased!.activeSelf)
        {
            Tap(shop.SkinNotPurchased, ControlNames.Close);
            return;
        }

        if (!_triedShort)
        {
            var dear = Dearest(catalogue, coins);
            if (dear < 0) _triedShort = true;
            else if (shop.SkinId != dear) TapEntry(panel, dear);
            else
            {
                _triedShort = true;
                Tap(panel, ControlNames.ShopBuy);
            }
            return;
        }

        if (_target >= 0)
        {
            if (shop.SkinId != _target)
            {
                TapEntry(panel, _target);
                return;
            }
            if (!Prefs.HasKey(SharedPref.Gun(_target)))
            {
                Tap(panel, ControlNames.ShopBuy);
                return;
            }
            if (!_boughtReported)
            {
                _boughtReported = true;
                Bought = _target;
                _report?.Invoke($"autoplay: bought gun {_target} in the shop for {catalogue[_target].Price} coins");
            }
            if (Prefs.GetInt(SharedPref.Current_Gun) != _target)
            {
                Tap(panel, ControlNames.ShopSelect);
                return;
            }
        }
        Tap(panel, ControlNames.Back);
    }

    /// <summary>The cheapest rifle not owned, priced above 0 and within <paramref name="coins"/>; -1 for none.</summary>
    public static int Cheapest(Guns[] catalogue, int coins)
    {
        var best = -1;
        for (var i = 0; i < catalogue.Length; i++)
        {
            var price = catalogue[i].Price;
            if (price <= 0 || price > coins || Prefs.HasKey(SharedPref.Gun(i))) continue;
            if (best < 0 || price < catalogue[best].Price) best = i;
        }
        return best;
    }

    /// <summary>The first rifle not owned that costs more than <paramref name="coins"/>; -1 for none.</summary>
    private static int Dearest(Guns[] catalogue, int coins)
    {
        for (var i = 0; i < catalogue.Length; i++)
            if (catalogue[i].Price > coins && !Prefs.HasKey(SharedPref.Gun(i))) return i;
        return -1;
    }

    private void TapEntry(GameObject panel, int index) => Tap(panel, ControlNames.ShopEntry(index));

    private void Tap(GameObject? root, string name)
    {
        var button = FrontEndNavigator.ButtonIn(root, name);
        if (_tapper.CanTap(button)) _tapper.Tap(button!);
    }
}
