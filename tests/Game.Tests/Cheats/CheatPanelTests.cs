using Engine;
using Game.Tests.Menu;
using TrailArena.Data;
using TrailArena.Screens.Cheats;
using Vandrel;

namespace Game.Tests.Cheats;

/// <summary>The testers' panel opened from the main menu: every action's range and message, and
/// what it changes in the profile and the tuning switches.</summary>
public class CheatPanelTests
{
    private static CheatPanelController Open(MenuWorld w)
    {
        var menu = w.Menu;
        w.Engine.Run(() => { for (var i = 0; i < 5; i++) menu.Onclick_CheatButton(); });
        var panel = w.Engine.Run(() => menu.cheatPanel!.GetComponent<CheatPanelController>()!);
        Assert.True(panel.gameObject.activeSelf);
        return panel;
    }

    private static string Enter(MenuWorld w, CheatPanelController panel, Func<CheatPanelController, Engine.UI.InputField?> field, string text, Action<CheatPanelController> press)
        => w.Engine.Run(() =>
        {
            field(panel)!.text = text;
            press(panel);
            return panel.Message;
        });

    [Theory]
    [InlineData("0", "number must >0 and <= {N}")]
    [InlineData("-2", "number must >0 and <= {N}")]
    [InlineData("{N+1}", "number must >0 and <= {N}")]
    [InlineData("two", "Must set number")]
    [InlineData("", "Must set number")]
    [InlineData("3", "Done Set Level")]
    public void ArenaLevelsAreRefusedOutsideOneToTheArenaCountAndSetOtherwise(string entry, string expected)
    {
        using var w = new MenuWorld(cheats: true);
        var panel = Open(w);
        var arenas = w.Engine.Run(() => ConfigManagerBase.Instance.GetConfig<ArenaConfigCollection>()!.Count);
        var before = w.Profile.unlockArenas.ToList();
        var message = Enter(w, panel, p => p.arenaInputField, entry.Replace("{N+1}", (arenas + 1).ToString()), p => p.Onclick_ApplySetArenaLevel());
        Assert.Equal(expected.Replace("{N}", arenas.ToString()), message);
        if (expected == "Done Set Level") Assert.Equal(new[] { 1, 2, 3 }, w.Profile.unlockArenas);
        else Assert.Equal(before, w.Profile.unlockArenas);
    }

    [Theory]
    [InlineData("10000", "number must >= 0 and <= 9999", false)]
    [InlineData("-1", "number must >= 0 and <= 9999", false)]
    [InlineData("lots", "Must set number", false)]
    [InlineData("9999", "Done Set resource: 9999", true)]
    [InlineData("0", "Done Set resource: 0", true)]
    public void CoinsOutsideZeroTo9999AreRefusedAndAcceptedOnesAreSaved(string entry, string expected, bool accepted)
    {
        using var w = new MenuWorld(profile: p => p.ingameCurrency = 321, cheats: true);
        var panel = Open(w);
        Assert.Equal(expected, Enter(w, panel, p => p.resourceInputField, entry, p => p.OnClick_ApplyResource()));
        var want = accepted ? int.Parse(entry) : 321;
        Assert.Equal(want, w.Profile.ingameCurrency);
        Assert.Equal(want, w.StoredCoins());
    }

    [Fact]
    public void HeroesAdsHudAndCameraActionsSetWhatTheySayAndTheSetArenasShowInTheMenu()
    {
        using var w = new MenuWorld(cheats: true);
        var panel = Open(w);
        var heroes = w.Engine.Run(() => ConfigManagerBase.Instance.GetConfig<GameConfigCollection>()!.Select(r => r.hashSetIndex).ToList());
        w.Engine.Run(() => panel.Onclick_UnlockAllCharacter());
        Assert.Equal("Added all new characters", panel.Message);
        Assert.All(heroes, h => Assert.Contains(h, w.Profile.unlockedItems));
        Assert.Equal(w.Profile.unlockedItems.Count, w.Profile.unlockedItems.Distinct().Count());

        w.Engine.Run(() => panel.OnClick_TurnOffAds());
        Assert.Equal("Turn off interstitial & banner", panel.Message);
        w.Engine.Run(() => panel.Onclick_TurnOffUI());
        Assert.Equal("Turn off UIS: Enemy Indicators, Time, Kill Feed, Kill Count", panel.Message);
        var constants = w.Engine.Run(() => GlobalConstants.Instance);
        Assert.True(constants.IS_TURN_OFF_ADS);
        Assert.True(constants.IS_TURN_OFF_UIs);

        // The camera list starts on the usual view; the next entry looks from further out.
        w.Engine.Run(() => panel.cameraDropDown!.Next());
        Assert.Equal(ExtensionHelper.ConvertStringToVec3(CheatPanelBuilder.CameraPositions[1]), constants.CAMERA_DEBUG_POSITION);
        w.Engine.Run(() => panel.OnClick_CameraPosition());
        Assert.True(constants.IS_CAMERA_DEBUG);
        Assert.Equal("Apply new camera pos:(0.0, 24.0, -16.0)", panel.Message);

        Enter(w, panel, p => p.arenaInputField, "4", p => p.Onclick_ApplySetArenaLevel());
        Enter(w, panel, p => p.resourceInputField, "4321", p => p.OnClick_ApplyResource());
        w.Engine.Run(() => panel.Onclick_CloseCheatPanel());
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal("Level 4", w.Engine.Run(() => w.Menu.currentLevelText!.text));
        Assert.Equal("4321", w.Engine.Run(() => w.Menu.inGameCurrency!.currency!.text));
    }

    [Fact]
    public void WithoutCheatsOnlyADebugBuildOpensThePanel()
    {
        using var w = new MenuWorld();
        var menu = w.Menu;
        w.Engine.Run(() => { for (var i = 0; i < 5; i++) menu.Onclick_CheatButton(); });
#if DEBUG
        Assert.True(menu.cheatPanel!.activeSelf);
#else
        Assert.Null(menu.cheatPanel);
        Assert.False(w.Engine.Run(() => GlobalConstants.Instance.IS_DEBUG_MODE));
        Assert.Null(w.Engine.Run(() => w.Engine.FindObjectOfType<CheatPanelController>(true)));
#endif
    }
}

/// <summary>The testers' aids over the match: the on-screen log and the reload button, off until switched on.</summary>
public class DebugToolsTests
{
    [Fact]
    public void TheReloadButtonShowsOnlyOverAMatchAndLoadsAFreshMatchThatStartsItself()
    {
        using var w = new BootedWorld(BootedWorld.ReturningPlayer(), cheats: true);
        w.StepUntilControls();
        var (tool, console) = w.Engine.Run(() => (w.Engine.FindObjectOfType<MainGameUIDebug>(true)!, w.Engine.FindObjectOfType<ConsoleLog>(true)!));
        Assert.False(tool.gameObject.activeSelf);
        Assert.False(console.gameObject.activeSelf);
        var panel = w.Engine.Run(() => CheatPanelBuilder.Build(new GameObject("Host").transform));
        w.Engine.Run(() => { panel.OnClick_ToggleReloadButton(); panel.OnClick_ToggleConsoleLog(); });
        Assert.Equal("On-screen log on", panel.Message);
        w.Engine.StepFrames(2);
        Assert.True(tool.reloadButton!.gameObject.activeSelf);
        Assert.Equal(MainGameUIDebug.Caption, w.Engine.Run(() => TrailArena.Screens.Common.ScreenKit.ButtonLabel(tool.reloadButton)!.text));

        var first = w.Match!;
        w.Engine.Run(() => tool.reloadButton.onClick.Invoke());
        Assert.True(w.StepUntil(() => w.Match is { } m && !ReferenceEquals(m, first) && m._mobileController is { activeSelf: true }, 30f),
            "the reloaded match never started");
        Assert.Contains("Reload scene MainGame", console.CachedText);
    }
}
