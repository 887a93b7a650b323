using Engine;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Screens.ArenaList;
using TrailArena.Screens.MainMenu;
using TrailArena.Screens.Shop;
using TrailArena.Services.Ads;
using TrailArena.Shell;

namespace Game.Tests.Menu;

/// <summary>A returning player's booted game, stepped to the main menu.</summary>
internal sealed class MenuWorld : BootedWorld
{
    public MenuWorld(Action<UserProfile>? profile = null, string? ads = LocalAdSettings.ModeNoFill, bool autoplay = false, int seed = 7, string? tablesDirectory = null, bool cheats = false)
        : base(ReturningPlayer(profile), autoplay: autoplay, seed: seed, tablesDirectory: tablesDirectory, ads: ads, stayOnMenu: true, cheats: cheats)
    {
        Assert.True(StepUntil(() => FindMenu() is { IsContentStarted: true }, 40f), "the main menu never appeared");
        Menu = FindMenu()!;
    }

    public UIMainMenu Menu { get; private set; }
    public ScrollViewHeroShop Shop => Menu.heroShop!;
    public ScrollViewArenaProgress ArenaList => Engine.Run(() => Menu.viewArenaProgress!.GetComponent<ScrollViewArenaProgress>())!;
    public UserProfile Profile => Engine.Run(() => GameMaster.Instance.userProfile!);
    public LocalAdNetwork Ads => Engine.Run(() => Engine.FindObjectOfType<LocalAdNetwork>(true))!;

    public UIMainMenu? FindMenu() => Engine.Run(() => Engine.FindObjectOfType<UIMainMenu>());

    /// <summary>The profile as stored, read by an engine of its own.</summary>
    public UserProfile Stored()
    {
        using var reader = new GameEngine(new EngineOptions { LogToStderr = false, DataDirectory = DataDirectory });
        return reader.Run(() => new GameObject("Reader").AddComponent<GameMaster>().userProfile!);
    }

    /// <summary>The coins in the stored profile file, read straight from the disk.</summary>
    public int StoredCoins()
    {
        var path = Directory.GetFiles(Path.Combine(DataDirectory, "saves"), "*" + GameMaster.gameName + ".json").Single();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("ingameCurrency").GetInt32();
    }

    /// <summary>Steps until the loading view has gone and the preview stands on the stage.</summary>
    public void StepUntilPreview()
        => Assert.True(StepUntil(() => Engine.Run(() => Menu.ui3DObject is { IsDestroyed: false } && Menu.charHolder is { activeInHierarchy: true }
            && !ViewRegistry.Instance.IsVisible(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Loading)), 10f), "the preview never showed");

    public void OpenShop()
    {
        Engine.Run(Menu.Onclick_ShowHeroList);
        Assert.True(StepUntil(() => Engine.Run(() => Shop.scroller!.VisibleCells.Count > 0 && !Shop.stillLoadingPrefab), 5f), "the shop never filled");
        StepSeconds(0.3f);
    }

    /// <summary>Taps the card of the hero with this hero number and lets the selection arrive.</summary>
    public void Select(int hashSetIndex)
    {
        var position = Engine.Run(() => Shop._data.FindIndex(d => d.hashSetIndex == hashSetIndex));
        Assert.True(Engine.Run(() => Shop.SelectEntry(position)), "no card for hero " + hashSetIndex);
        Assert.True(StepUntil(() => Engine.Run(() => Shop.selectedIndex == position && !Shop.stillLoadingPrefab && Menu.SelectedConfig?.hashSetIndex == hashSetIndex), 5f));
    }
}
