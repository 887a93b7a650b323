using System.Collections;
using Engine;
using TrailArena.Screens.Common;
using TrailArena.Screens.Shop;
using TrailArena.Shell;

namespace TrailArena.Screens.MainMenu;

/// <summary>
/// Plays the main menu on an autoplay run: now and then it opens the hero shop and buys the
/// cheapest hero the coins pay for, or else picks one of the owned heroes at random, then presses
/// Play. Its choices come from the run's seeded random source, so a seed repeats them.
/// </summary>
public sealed class MainMenuAutoplay : ScreenAutoplay
{
    public UIMainMenu? menu;
    /// <summary>Chance that a menu visit goes through the shop.</summary>
    public float shopChance = 0.5f;
    public float lookSeconds = 1f;
    public float shopSeconds = 0.8f;

    protected override bool CanPlay => menu is not null;

    protected override IEnumerator Play()
    {
        var screen = menu!;
        yield return new WaitUntil(() => screen.IsDestroyed || (screen.IsContentStarted && LoadingManager.Instance is not { StartLoading: true }));
        yield return new WaitForSeconds(lookSeconds);
        if (screen.IsDestroyed) yield break;
        var shop = screen.heroShop;
        if (shop is not null && Engine.Random.Value < shopChance)
        {
            screen.Onclick_ShowHeroList();
            yield return new WaitForSeconds(shopSeconds);
            yield return new WaitUntil(() => screen.IsDestroyed || !shop.stillLoadingPrefab);
            if (screen.IsDestroyed) yield break;
            var pick = PickHero(shop);
            if (pick >= 0 && shop.SelectEntry(pick))
            {
                yield return new WaitUntil(() => screen.IsDestroyed || (shop.selectedIndex == pick && !shop.stillLoadingPrefab));
                yield return new WaitForSeconds(shopSeconds);
                if (screen.IsDestroyed) yield break;
                var entry = shop._data[pick];
                var name = entry.particleName;
                if (entry.charButtonType == CharButtonType.Price && shop.buttonBase is { interactable: true, gameObject.activeSelf: true } buy)
                {
                    Log.Info("Autoplay: the shop buys " + name + " for " + entry.charPrice + " coins");
                    buy.onClick.Invoke();
                }
                else Log.Info("Autoplay: the shop picks " + name);
                yield return new WaitForSeconds(shopSeconds);
            }
            screen.OnClick_HideHeroList();
            yield return new WaitForSeconds(shopSeconds);
        }
        if (screen.IsDestroyed) yield break;
        Log.Info("Autoplay: the main menu starts a match");
        screen.OnClick_PlayGame();
    }

    /// <summary>The cheapest hero the coins pay for, else an owned hero at random (-1: none).</summary>
    private int PickHero(ScrollViewHeroShop shop)
    {
        var coins = shop.inGameCurrency?.CurrencyAmount ?? 0;
        var cheapest = -1;
        var cheapestPrice = int.MaxValue;
        var owned = new List<int>();
        for (var i = 0; i < shop._data.Count; i++)
        {
            var entry = shop._data[i];
            if (entry.charButtonType == CharButtonType.Free) owned.Add(i);
            else if (entry.charButtonType == CharButtonType.Price
                && entry.TryGetPrice(out var price)
                && price <= coins && price < cheapestPrice)
            {
                cheapest = i;
                cheapestPrice = price;
            }
        }
        if (cheapest >= 0) return cheapest;
        return owned.Count == 0 ? -1 : owned[Engine.Random.Range(0, owned.Count)];
    }
}
