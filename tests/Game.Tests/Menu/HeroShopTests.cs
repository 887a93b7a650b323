/*
 * Exercises the hero shop from the main menu: how a hero's unlock kind is chosen, and what happens
 * when it is bought, unlocked by video, picked or reached by keyboard. Tests set up a profile
 * through MenuWorld, open the shop, select a hero by its number and press the action button.
 * Results are read from three places: the shop's controls, w.Profile for the profile in memory and
 * w.Stored() for the saved one. The last two differ on purpose, since picking an owned hero
 * changes the profile in memory, while a purchase or a watched video also reaches the saved one.
 */
using Engine;
using TrailArena.Screens.Common;
using TrailArena.Screens.Shop;
using TrailArena.Services.Ads;
using TrailArena.Services.Analytics;
using TrailArena.Shell;
using Vandrel;

namespace Game.Tests.Menu;

/// <summary>The hero shop on the main menu of the booted game, with the shipped hero table
/// (Fire 0 and Ice 7 free, Lightning 300, Cyclone 500, Poison by video, BlackHole at arena 3).</summary>
public class HeroShopTests
{
    /// <summary>
    /// An arena hero needs both its arena and a claimable reward before it can be unlocked. Hero 5
    /// with arenas 1 to 3 but no reward stays ArenaUnlock, as it does with the reward but only
    /// arenas 1 and 2; with both it turns into Ads. A price of 0 counts as owned even when the hero
    /// is missing from unlockedItems.
    /// </summary>
    public static TheoryData<string, int[], int[], int[], int, CharButtonType, string, bool> Kinds => new()
    {
        // hero, owned, arenas, claimable, hero number, kind, caption, button usable
        { "owned", new[] { 0, 1 }, new[] { 1 }, Array.Empty<int>(), 1, CharButtonType.Free, "Selected", false },
        { "price 0 not owned", Array.Empty<int>(), new[] { 1 }, Array.Empty<int>(), 7, CharButtonType.Free, "Selected", false },
        { "price 500", new[] { 0 }, new[] { 1 }, Array.Empty<int>(), 3, CharButtonType.Price, "500", true },
        { "video", new[] { 0 }, new[] { 1 }, Array.Empty<int>(), 2, CharButtonType.Ads, "Unlock", true },
        { "arena hero below its arena", new[] { 0 }, new[] { 1, 2 }, Array.Empty<int>(), 5, CharButtonType.ArenaUnlock, "Reach\nlevel 3", false },
        { "arena hero at its arena, no reward yet", new[] { 0 }, new[] { 1, 2, 3 }, Array.Empty<int>(), 5, CharButtonType.ArenaUnlock, "Reach\nlevel 3", false },
        { "arena hero with its reward", new[] { 0 }, new[] { 1, 2, 3 }, new[] { 5 }, 5, CharButtonType.Ads, "Unlock", true },
        { "reward without the arena", new[] { 0 }, new[] { 1, 2 }, new[] { 5 }, 5, CharButtonType.ArenaUnlock, "Reach\nlevel 3", false },
    };

    /// <summary>
    /// The first argument names the case in the test results and is not used in the body.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachHeroGetsItsUnlockKindLockAndActionButton(string _, int[] owned, int[] arenas, int[] claimable, int hero, CharButtonType kind, string caption, bool usable)
    {
        // The selection starts at hero 0 in all cases, so the later check can tell a pick that
        // took effect from one that did not.
        using var w = new MenuWorld(p => { p.unlockedItems = owned.ToList(); p.unlockArenas = arenas.ToList(); p.canUnlockItems = claimable.ToList(); p.currentSelectedHero = 0; });
        w.OpenShop();
        w.Select(hero);
        w.Engine.Run(() =>
        {
            var shop = w.Shop;
            var entry = shop.SelectedEntry!;
            Assert.Equal(kind, entry.charButtonType);
            Assert.Equal(caption, shop.buttonLabel!.text);
            Assert.Equal(usable, shop.buttonBase!.interactable);
            // An owned hero needs no button: it is selected by being picked, and a badge stands in the button's place.
            Assert.Equal(kind != CharButtonType.Free, shop.buttonBase.gameObject.activeSelf);
            Assert.Equal(kind == CharButtonType.Free, shop.detail!.inUseBadge!.activeSelf);
            // The background is looked up by the numeric value of the kind, so the order of
            // buttonBackGrounds has to follow the order of CharButtonType.
            Assert.Same(shop.buttonBackGrounds[(int)kind], shop.buttonBg!.sprite);
            // Cells are found by position in the list, which is selectedIndex, not by hero number.
            var cell = shop.scroller!.GetCell(shop.selectedIndex)!.GetComponent<HeroCellView>()!;
            // The card and the side panel name the hero alike ("Toon Tyrannex", never its key).
            Assert.Equal(HeroNames.Display(entry.ConfigData!.skillType), shop.detail.heroName!.text);
            Assert.Equal(cell.charName!.text, shop.detail.heroName.text);
            Assert.Equal(kind != CharButtonType.Free, cell.lockIcon!.activeSelf);
            // Picking an owned hero makes it the player's, stored with the next save.
            Assert.Equal(kind == CharButtonType.Free ? hero : 0, w.Profile.currentSelectedHero);
        });
        // The saved profile still holds hero 0 even where the pick was accepted: hero 1 is then in
        // w.Profile but not yet in w.Stored().
        Assert.Equal(0, w.Stored().currentSelectedHero);
    }

    [Fact]
    public void BuyingWithExactlyEnoughCoinsLeavesNoneAndTheHeroIsThePlayersInTheNextMatch()
    {
        // A balance equal to the price is the lowest that works: 500 - 500 leaves 0. The test with
        // 499 covers the other side of the limit.
        using var w = new MenuWorld(p => { p.ingameCurrency = 500; p.unlockedItems = new() { 0 }; });
        w.OpenShop();
        w.Select(3);
        w.Engine.Run(() => w.Shop.buttonBase!.onClick.Invoke());
        // No further selection is made here, so the purchase itself has to save the coins, the
        // ownership and the new selection.
        var stored = w.Stored();
        Assert.Equal(0, stored.ingameCurrency);
        Assert.Contains(3, stored.unlockedItems);
        Assert.Equal(3, stored.currentSelectedHero);
        w.Engine.Run(() =>
        {
            Assert.Equal("0", w.Menu.inGameCurrency!.currency!.text);
            Assert.Equal("Selected", w.Shop.buttonLabel!.text);
            Assert.False(w.Shop.buttonBase!.interactable);
            Assert.Equal(CharButtonType.Free, w.Shop.SelectedEntry!.charButtonType);
            Assert.False(w.Shop.scroller!.GetCell(w.Shop.selectedIndex)!.GetComponent<HeroCellView>()!.lockIcon!.activeSelf);
            var records = AnalyticsLog.Current.Records.ToList();
            // Equals compares boxed values by type as well, so the amount must be recorded as a
            // double; an int 500 would not match.
            Assert.Contains(records, r => r.Name == "resource" && Equals(r["flow"], "Sink") && Equals(r["amount"], 500.0) && Equals(r["itemId"], "Cyclone"));
            Assert.Contains(records, r => r.Name == "hero_unlock:Cyclone");
            w.Menu.OnClick_HideHeroList();
            w.Menu.OnClick_PlayGame();
        });
        // An active _mobileController is taken as the sign that the match is ready, so the
        // player's character is read after this wait.
        Assert.True(w.StepUntil(() => w.Match?._mobileController is { activeSelf: true }, 20f), "no match after Play");
        // Entry 0 is the player's character, which must carry the hero bought in the shop.
        Assert.Equal(3, w.Engine.Run(() => w.Match!.allPlayableChars[0].characterHashSetIndex));
    }

    [Fact]
    public void WithTooFewCoinsThePopUpSaysSoAndNothingChanges()
    {
        // One coin short of Cyclone's 500.
        using var w = new MenuWorld(p => { p.ingameCurrency = 499; p.unlockedItems = new() { 0 }; });
        w.OpenShop();
        w.Select(3);
        w.Engine.Run(() => w.Shop.buttonBase!.onClick.Invoke());
        // The first two labels are the title and the text; further labels on the pop-up are left
        // out of the comparison.
        Assert.Equal(new[] { "Cannot Unlock", "Not enough coins. Play to get more!" },
            w.Engine.Run(() => PopUpManager.Instance.m_popup!.labels.Select(l => l.text).Take(2).ToArray()));
        var stored = w.Stored();
        Assert.Equal(499, stored.ingameCurrency);
        Assert.DoesNotContain(3, stored.unlockedItems);
        Assert.Equal(0, stored.currentSelectedHero);
        Assert.Equal(CharButtonType.Price, w.Engine.Run(() => w.Shop.SelectedEntry!.charButtonType));
    }

    [Fact]
    public void AWatchedVideoUnlocksTheHeroAndSavesIt()
    {
        using var w = new MenuWorld(p => p.unlockedItems = new() { 0 }, ads: LocalAdSettings.ModeFill);
        // The ad has to be loaded before the unlock button is pressed, otherwise a failure here
        // could not be told from a failed unlock.
        Assert.True(w.StepUntil(() => w.Engine.Run(() => w.Ads.IsRewardedAdReady()), 10f), "no video to watch");
        w.OpenShop();
        w.Select(2);
        w.Engine.Run(() => w.Shop.buttonBase!.onClick.Invoke());
        Assert.True(w.StepUntil(() =>
        {
            // The condition also drives the flow: whenever it is polled it closes an ad that has
            // finished, then checks whether the hero has become Free. Without the close the ad
            // would stay on screen.
            if (w.Ads.CurrentView is { IsComplete: true } view) w.Engine.Run(view.Close);
            return w.Engine.Run(() => w.Shop.SelectedEntry!.charButtonType) == CharButtonType.Free;
        }, 20f), "the video never unlocked the hero");
        var stored = w.Stored();
        Assert.Contains(2, stored.unlockedItems);
        Assert.Equal(2, stored.currentSelectedHero);
    }

    [Fact]
    public void TheSelectedHeroIsScrolledToAfterATenthOfASecondAndItsButtonIsHidden()
    {
        // Hero 13 sits far down the list, so it can't be in view unless the shop scrolls to it.
        using var w = new MenuWorld(p => { p.unlockedItems = new() { 0, 13 }; p.currentSelectedHero = 13; p.unlockArenas = Enumerable.Range(1, 12).ToList(); });
        w.OpenShop();
        w.Engine.Run(() =>
        {
            var shop = w.Shop;
            // List position and hero number are different things, so the expected index is
            // searched for by hashSetIndex.
            var last = shop._data.FindIndex(d => d.hashSetIndex == 13);
            Assert.Equal(last, shop.selectedIndex);
            Assert.True(shop.scroller!.VisibleCells.ContainsKey(last), "visible: " + string.Join(",", shop.scroller.VisibleCells.Keys));
            // Entry 0 being out of view proves that the list really moved, and that it is not
            // simply short enough to show all its cards.
            Assert.False(shop.scroller.VisibleCells.ContainsKey(0), "visible: " + string.Join(",", shop.scroller.VisibleCells.Keys));
            Assert.Equal("Selected", shop.buttonLabel!.text);
            Assert.False(shop.buttonBase!.gameObject.activeSelf);
        });
    }

    [Fact]
    public void ASelectionWhileThePreviewIsLoadingIsIgnored()
    {
        // Hero 7 is owned and could normally be picked, which leaves the loading flag as the
        // reason for the refusal.
        using var w = new MenuWorld(p => p.unlockedItems = new() { 0, 7 });
        w.OpenShop();
        var ice = w.Engine.Run(() => w.Shop._data.FindIndex(d => d.hashSetIndex == 7));
        w.Engine.Run(() =>
        {
            // The flag and the selection belong in the same Run call, so no frame can pass between
            // them and clear the flag.
            w.Shop.stillLoadingPrefab = true;
            w.Shop.SelectEntry(ice);
        });
        // Gives a selection that was merely delayed, not dropped, time to show up.
        w.StepSeconds(0.3f);
        Assert.Equal(0, w.Engine.Run(() => w.Menu.SelectedConfig!.hashSetIndex));
        Assert.NotEqual(ice, w.Engine.Run(() => w.Shop.selectedIndex));
    }

    [Fact]
    public void TheKeysOpenTheShopMoveBetweenCardsAndEscapeClosesIt()
    {
        using var w = new MenuWorld(p => p.unlockedItems = new() { 0, 1 });
        w.StepUntilPreview();
        var nav = w.Engine.Run(() => w.Engine.GetSystem<Engine.UI.FocusNavigator>());
        w.PressKey(Key.Down);
        // Compares the Button component itself, so focus on another control of the same name would
        // fail.
        Assert.Same(w.Engine.Run(() => w.Menu.playButton!.gameObject.GetComponent<Engine.UI.Button>()), nav.Focused);
        w.PressKey(Key.Left);
        w.PressKey(Key.Up);
        Assert.Equal("HeroesButton", nav.Focused!.name);
        w.PressKey(Key.Enter);
        w.StepSeconds(0.5f);
        Assert.True(w.Engine.Run(() => Engine.UI.ViewRegistry.Instance.IsVisible(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_HeroList)));
        // The focus lands on the hero in use; Right and Enter pick the next one.
        Assert.Equal(0, w.Engine.Run(() => nav.Focused!.GetComponentInParent<HeroCellView>()!.configData!.hashSetIndex));
        w.PressKey(Key.Right);
        w.PressKey(Key.Enter);
        // The menu takes up the new hero some frames after Enter, hence the wait before Escape
        // closes the shop.
        Assert.True(w.StepUntil(() => w.Engine.Run(() => w.Menu.SelectedConfig!.hashSetIndex) == 1, 3f));
        w.PressKey(Key.Escape);
        w.StepSeconds(0.5f);
        Assert.False(w.Engine.Run(() => Engine.UI.ViewRegistry.Instance.IsVisible(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_HeroList)));
        // Picking an owned hero changes the selection but does not save by itself.
        Assert.Equal(1, w.Profile.currentSelectedHero);
        Assert.Equal(0, w.Stored().currentSelectedHero);
    }
}
