/*
 * Covers the main menu as a returning player meets it: the figures it shows, the turning hero
 * preview, coin videos, renaming, the cheat panel and the start of a match. Tests shape the
 * profile and the ad mode when they create MenuWorld, call the menu's own handlers and step the
 * engine until the effect appears. StepUntilPreview comes first wherever the hero model matters,
 * because the model is not there as soon as the menu is. Values on screen are compared with
 * w.Profile and with w.Stored(), which shows whether a change was saved.
 */
using Engine;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Screens.MainMenu;
using TrailArena.Services.Ads;
using TrailArena.Services.Analytics;
using TrailArena.Shell;
using Vandrel;

namespace Game.Tests.Menu;

/// <summary>The main menu of a returning player, in the booted game.</summary>
public class MainMenuTests
{
    [Fact]
    public void TheMenuShowsCoinsArenaProgressAndTheSelectedHeroTurningWithItsTrail()
    {
        // Each value here drives a check below: arenas 1 and 2 make level 2 the current one, the 3
        // crowns give 3/5 on the bar, and hero 3 is Cyclone.
        using var w = new MenuWorld(p => { p.ingameCurrency = 420; p.unlockArenas = new() { 1, 2 }; p.currentCrownToUnlock = 3; p.unlockedItems = new() { 0, 3 }; p.currentSelectedHero = 3; });
        w.StepUntilPreview();
        var menu = w.Menu;
        w.Engine.Run(() =>
        {
            Assert.Equal("420", menu.inGameCurrency!.currency!.text);
            Assert.Equal("Level 2", menu.currentLevelText!.text);
            Assert.Equal("Level 3", menu.nextLevelText!.text);
            Assert.Equal("3/5", menu.arenaText!.text);
            Assert.Equal(3f, menu.slider!.value);
            Assert.Equal(5f, menu.slider.maxValue);
            Assert.Equal(3, menu.SelectedConfig!.hashSetIndex);
            // Instantiated objects can carry a "(Clone)" suffix, which is removed before the names
            // are compared.
            Assert.Equal("Hero_Cyclone", menu.ui3DObject!.name.Replace("(Clone)", ""));
            Assert.Equal(menu.characterUI3DLayer, menu.ui3DObject.layer);
            Assert.NotNull(menu.trailParticle);
            Assert.True(menu._animationPlayer!.isPlaying);
            // 420 coins pay for Lightning (300): the shop button says so.
            Assert.True(menu.affordableBadge!.activeSelf);
        });
        // The hero turns and its trail runs round the podium.
        var turn = w.Engine.Run(() => menu.charHolder!.transform.localRotation);
        var trail = w.Engine.Run(() => menu.trailParticle!.transform.position);
        w.StepSeconds(0.5f);
        Assert.NotEqual(turn, w.Engine.Run(() => menu.charHolder!.transform.localRotation));
        Assert.NotEqual(trail, w.Engine.Run(() => menu.trailParticle!.transform.position));
        Assert.True(w.Engine.Run(() => menu.trailParticle!.GetComponent<Engine.Particles.ParticleSystem>()!.particleCount) > 0);
    }

    [Fact]
    public void AtTheHighestArenaTheBarIsFullAndBothEndsShowTheSameArena()
    {
        // The stored crown count is still 3, yet the bar must read 25/25: with no higher arena
        // left, the count is not what is shown.
        using var w = new MenuWorld(p => { p.unlockArenas = Enumerable.Range(1, 12).ToList(); p.currentCrownToUnlock = 3; });
        var menu = w.Menu;
        w.Engine.Run(() =>
        {
            Assert.Equal("Level 12", menu.currentLevelText!.text);
            Assert.Equal("Level 12", menu.nextLevelText!.text);
            Assert.Equal("25/25", menu.arenaText!.text);
            Assert.Equal(menu.slider!.maxValue, menu.slider.value);
            Assert.Same(menu.currentLevel!.sprite, menu.nextLevel!.sprite);
            // Two missing sprites would also pass the Same check above, so one of them is tested
            // for null.
            Assert.NotNull(menu.currentLevel.sprite);
            Assert.Equal(Color.White, menu.nextLevel.color);
            Assert.False(menu.affordableBadge!.activeSelf);
        });
    }

    [Fact]
    public void SelectingTheHeroAlreadyShownDoesNotRebuildThePreviewButAnotherHeroDoes()
    {
        using var w = new MenuWorld(p => p.unlockedItems = new() { 0, 7 });
        w.StepUntilPreview();
        // Kept as a reference, so the checks below compare the object itself: a rebuilt model of
        // the same hero would count as a different one.
        var model = w.Engine.Run(() => w.Menu.ui3DObject);
        var fire = w.Engine.Run(() => w.Menu.SelectedConfig!);
        w.Engine.Run(() => w.Menu.RefreshCharacter(new Message(UIMainMenu.SelectHeroMessage, fire)));
        // Leaves time for an unwanted rebuild to happen before the model is compared.
        w.StepSeconds(0.2f);
        Assert.Same(model, w.Engine.Run(() => w.Menu.ui3DObject));
        Assert.False(model!.IsDestroyed);

        var ice = w.Engine.Run(() => ConfigManagerBase.Instance.GetConfig<GameConfigCollection>()!.GetDataByIndex(7)!);
        w.Engine.Run(() => w.Menu.RefreshCharacter(new Message(UIMainMenu.SelectHeroMessage, ice)));
        // Waits for a model that is both live and different from the old one; the old one must be
        // destroyed by then, or two heroes would share the podium.
        Assert.True(w.StepUntil(() => w.Engine.Run(() => w.Menu.ui3DObject is { IsDestroyed: false } m && m != model), 2f));
        Assert.True(model.IsDestroyed);
        // A message that is not a hero row is logged and the preview stays.
        w.Engine.Run(() => w.Menu.RefreshCharacter(new Message(UIMainMenu.SelectHeroMessage, "not a hero")));
        Assert.True(w.Engine.Logger.Contains("Error parsing object data from message. More details:"));
        // Still hero 7, the last valid selection.
        Assert.Equal(7, w.Engine.Run(() => w.Menu.SelectedConfig!.hashSetIndex));
    }

    [Fact]
    public void ACoinVideoPaysTwoHundredCoinsTwoAtATimeSavingEachStepAndTheButtonStaysOff()
    {
        using var w = new MenuWorld(p => p.ingameCurrency = 50, ads: LocalAdSettings.ModeFill);
        // The ad must be ready first, since pressing the button without one leads to the refusal
        // tested in AVideoThatCannotPlayTellsSoAndPaysNothing.
        Assert.True(w.StepUntil(() => w.Engine.Run(() => w.Ads.IsRewardedAdReady()), 10f), "no video to watch");
        w.StepUntilPreview();
        w.Engine.Run(() => w.Menu.OnClick_AddCoinWithAds());
        Assert.True(w.StepUntil(() => w.Ads.CurrentView is not null, 5f), "no ad on screen");
        // While the ad is up, the keys reach nothing of the menu under it.
        w.PressKey(Key.Down);
        w.PressKey(Key.Enter);
        var focused = w.Engine.Run(() => w.Engine.GetSystem<FocusNavigator>().Focused);
        // No focus at all is accepted too; what must not happen is focus on a control outside the
        // ad's own view.
        Assert.True(focused is null || focused.transform.IsChildOf(w.Ads.CurrentView!.transform), "a menu control took the keys under the ad");
        var seenSteps = new HashSet<int>();
        Assert.True(w.StepUntil(() =>
        {
            // Closes the ad once it has finished, then samples the saved coins on each poll until
            // they reach 50 + 200 = 250.
            if (w.Ads.CurrentView is { IsComplete: true } view) w.Engine.Run(view.Close);
            var coins = w.StoredCoins();
            seenSteps.Add(coins);
            return coins == 250;
        }, 20f), "the coins never arrived");
        Assert.Equal(250, w.Profile.ingameCurrency);
        Assert.False(w.Engine.Run(() => w.Menu.addCoinButton!.interactable));
        // Every stored amount on the way is an even step from 50: the count climbs two at a time.
        Assert.All(seenSteps, c => Assert.True(c >= 50 && c <= 250 && (c - 50) % 2 == 0, "stored " + c));
        // Going from 50 to 250 by twos takes 100 steps. A poll may miss some of them, so more than
        // 20 distinct amounts are enough to rule out a payment in one go.
        Assert.True(seenSteps.Count > 20, "the coins did not climb step by step");
        // The whole reward is recorded as one amount of 200, as a double, and not as one record
        // per step of two.
        Assert.Contains(w.Engine.Run(() => AnalyticsLog.Current.Named("resource").ToList()), r => Equals(r["itemId"], "main_menu_rv_coins") && Equals(r["amount"], 200.0));
    }

    [Fact]
    public void AVideoThatCannotPlayTellsSoAndPaysNothing()
    {
        using var w = new MenuWorld(p => p.ingameCurrency = 50, ads: LocalAdSettings.ModeNoFill);
        w.Engine.Run(() => w.Menu.OnClick_AddCoinWithAds());
        Assert.True(w.StepUntil(() => w.Engine.Run(() => PopUpManager.Instance.m_popup is { IsVisible: true }), 5f));
        var labels = w.Engine.Run(() => PopUpManager.Instance.m_popup!.labels.Select(l => l.text).ToList());
        Assert.Equal("Cannot Unlock", labels[0]);
        // The wording depends on why the ad failed, so the text just has to be present.
        Assert.False(string.IsNullOrEmpty(labels[1]));
        Assert.Equal(50, w.Stored().ingameCurrency);
        // The button stays usable after a failure, so the player can try again; after a paid video
        // it is off.
        Assert.True(w.Engine.Run(() => w.Menu.addCoinButton!.interactable));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("Nova", true)]
    public void ANameIsSavedWithAPopUpAndABlankOneIsIgnored(string typed, bool saved)
    {
        using var w = new MenuWorld(p => p.characterName = "Alex");
        w.Engine.Run(() =>
        {
            // Setting the text without notifying leaves OnEndEditName as the one call that can
            // save the name.
            w.Menu.nameField!.SetTextWithoutNotify(typed);
            w.Menu.OnEndEditName();
        });
        // A blank name, with or without spaces, must leave the stored "Alex" untouched and raise
        // no pop-up.
        Assert.Equal(saved ? "Nova" : "Alex", w.Stored().characterName);
        var popup = w.Engine.Run(() => PopUpManager.Instance.m_popup);
        if (saved) Assert.Equal(new[] { "Update Name", "Successfully updated your new name!" }, w.Engine.Run(() => popup!.labels.Select(l => l.text).Take(2).ToArray()));
        else Assert.Null(popup);
    }

    [Fact]
    public void FourTapsOnTheHiddenButtonDoNothingTheFifthOpensTheCheatPanelAndTheCountRestarts()
    {
        using var w = new MenuWorld(cheats: true);
        w.StepUntilPreview();
        var menu = w.Menu;
        w.Engine.Run(() =>
        {
            // Four taps stop one short of the limit; the fifth, made separately below, opens the
            // panel and puts the counter back to 0.
            for (var i = 0; i < 4; i++) menu.Onclick_CheatButton();
            Assert.False(menu.cheatPanel!.activeSelf);
            menu.Onclick_CheatButton();
            Assert.True(menu.cheatPanel.activeSelf);
            Assert.Equal(0, menu.cheatButtonCount);
        });
        // Escape closes it; four more taps leave it closed.
        w.StepSeconds(0.1f);
        w.PressKey(Key.Escape);
        w.Engine.Run(() =>
        {
            Assert.False(menu.cheatPanel!.activeSelf);
            // Counting starts again from 0, so these taps reach 4 and the panel stays shut.
            for (var i = 0; i < 4; i++) menu.Onclick_CheatButton();
            Assert.False(menu.cheatPanel.activeSelf);
        });
    }

    [Fact]
    public void PlayHidesTheMenuAndLoadsTheMatchWithTheSelectedHero()
    {
        // Hero 7 is chosen because it is not the default 0, so the match must really take the
        // selection from the profile.
        using var w = new MenuWorld(p => { p.unlockedItems = new() { 0, 7 }; p.currentSelectedHero = 7; });
        w.StepUntilPreview();
        w.Engine.Run(() => w.Menu.OnClick_PlayGame());
        Assert.True(w.StepUntil(() => w.Match?._mobileController is { activeSelf: true }, 20f), "no match after Play");
        Assert.Equal(7, w.Engine.Run(() => w.Match!.allPlayableChars[0].characterHashSetIndex));
        Assert.False(w.Engine.Run(() => ViewRegistry.Instance.IsVisible(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainMenu)));
        // Checked in addition to the hidden view: the menu object itself must be gone, not merely
        // out of sight.
        Assert.Null(w.FindMenu());
        // The menu on its way out left no stage (and no second camera) in the match.
        w.StepSeconds(1f);
        // Looked up after a further second, which gives the menu's teardown time to finish.
        Assert.Null(w.Engine.Run(() => w.Engine.FindObjectOfType<MainMenuStage>(true)));
        Assert.Contains(w.Engine.Run(() => AnalyticsLog.Current.Named("progression").ToList()), r => Equals(r["progression01"], "Play") && Equals(r["status"], "Start"));
    }
}
