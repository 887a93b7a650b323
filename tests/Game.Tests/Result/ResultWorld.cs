/*
 * Builds an engine holding the managers, ad services and view that the result screen works with,
 * then opens that screen and exposes its state to tests. The constructor does the wiring and
 * leaves Screen unset; Open shows the view with a result list, such as one made by Match, and
 * stores the screen's controller. The footer properties read Screen, so they need Open to have run
 * first. FakeRemoteConfig is an in-memory source given to FirebaseManager, and a test changes it
 * through Remote.Values. Dispose ends the engine and removes the temporary folder.
 */
using Engine;
using Engine.UI;
using TrailArena;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Services.Ads;
using TrailArena.Shell;
using Vandrel;
using TrailArena.Screens.Result;

namespace Game.Tests.Result;

/// <summary>A world with the managers the result screen talks to, its view, and a way to open it.</summary>
internal sealed class ResultWorld : IDisposable
{
    public readonly GameEngine Engine;
    public readonly GameMaster Master;
    public readonly FakeRemoteConfig Remote = new();
    public readonly UIBehaviorBase View;
    public UIResult Screen = null!;
    public int MainGameLoads;

    public const string FastAds = """
        { "initializeSeconds": 0, "loadSeconds": 0.1, "rewardedSeconds": 1, "interstitialSeconds": 0.5, "skipAfterSeconds": 0.3 }
        """;

    public readonly string DataDirectory;
    public readonly LocalAdNetwork Ads;

    /// <param name="ads">The local ad network's mode: "fill" (every video plays to its end by
    /// itself here) or "nofill".</param>
    public ResultWorld(bool autoplay = false, string ads = LocalAdSettings.ModeNoFill)
    {
        DataDirectory = TestWorld.NewTempDirectory();
        // The settings have to be on disk before AdServices.Install, which is pointed at this same
        // folder.
        File.WriteAllText(Path.Combine(DataDirectory, LocalAdSettings.FileName), FastAds);
        Engine = TestWorld.NewEngine();
        // Autoplay is fixed to true for the ad services, so videos end without input; the
        // constructor's own autoplay argument reaches only LaunchSession below.
        Ads = AdServices.Install(Engine, new GameLaunchOptions { DataDirectory = DataDirectory, Ads = ads, Autoplay = true }).Network;
        Master = new GameObject("GameMaster").AddComponent<GameMaster>();
        new GameObject("ConfigManager").AddComponent<ConfigManager>();
        new GameObject("FirebaseManager").AddComponent<FirebaseManager>(f => f.remoteConfigSource = Remote);
        new GameObject("GlobalConstants").AddComponent<GlobalConstants>();
        InfoPopupTemplate.RegisterDefault(Engine.GetSystem<PopupService>());
        new GameObject("PopUpManager").AddComponent<PopUpManager>();
        new GameObject("SceneLoaderManager").AddComponent<SceneLoaderManager>();
        new GameObject("LaunchSession").AddComponent<LaunchSession>(s =>
            s.options = new GameLaunchOptions { DataDirectory = "", Autoplay = autoplay });
        // Stands in for the real main game scene: loading it only adds one to MainGameLoads, so a
        // test can count the requests.
        Engine.Scenes.Register(UINameConstants.UI_View_MainGame, _ => MainGameLoads++);
        var screens = Engine.GetSystem<ScreenRegistry>();
        screens.Register(UIResultBuilder.Slot);
        View = screens.BuildViews(ScreenHome.Match)[0].GetComponentInChildren<UIBehaviorBase>(true)!;
    }

    public UserProfile Profile => Master.userProfile!;

    /// <summary>The stored profile, read back from storage.</summary>
    public UserProfile Stored()
    {
        Master.LoadUserProfile();
        return Master.userProfile!;
    }

    public UIResult Open(List<PlayerInfo> results)
    {
        // The argument array must hold the result list first and then a flag, which is false here.
        GuiHelper.ShowSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Result, false, new object[] { results, false });
        // Waits in two stages because the controller can be fetched only once the prefab exists,
        // and its content starts later still. Either wait running out fails the test.
        Assert.True(Engine.StepUntil(() => View.IsGuiPrefabCreated(), 20));
        Screen = View.GetControllerScriptInGui<UIResult>()!;
        Assert.True(Engine.StepUntil(() => Screen.IsContentStarted, 5));
        return Screen;
    }

    /// <summary>A ranked match of <paramref name="count"/> characters; the player holds
    /// <paramref name="playerRank"/> with <paramref name="playerKills"/> kills.</summary>
    public static List<PlayerInfo> Match(int count, int playerRank, int playerKills, int playerHero = 0)
    {
        // Ranks run from 1 to count in list order. Match(3, 2, 5) gives Bot1 with 9 kills, You
        // with 5 and Bot3 with 7; bots from rank 10 down have 0. A playerRank outside 1 to count
        // gives a list with no player in it.
        var list = new List<PlayerInfo>();
        for (var rank = 1; rank <= count; rank++)
        {
            var isPlayer = rank == playerRank;
            list.Add(isPlayer
                ? new PlayerInfo("You", "", rank, true, 0, playerHero, playerKills)
                : new PlayerInfo("Bot" + rank, "de", rank, false, rank, rank % 14, Math.Max(0, 10 - rank)));
        }
        return list;
    }

    /// <summary>
    /// Not the plain opposite of FooterLeaves: with a mixed set of visible buttons both are false,
    /// so a half-switched footer fails either check.
    /// </summary>
    public bool FooterCollects => Screen.buttonCollect!.gameObject.activeSelf && Screen.buttonCollectX2!.gameObject.activeSelf
        && !Screen.buttonHome!.gameObject.activeSelf && !Screen.buttonPlayAgain!.gameObject.activeSelf;

    public bool FooterLeaves => !Screen.buttonCollect!.gameObject.activeSelf && !Screen.buttonCollectX2!.gameObject.activeSelf
        && Screen.buttonHome!.gameObject.activeSelf && Screen.buttonPlayAgain!.gameObject.activeSelf;

    /// <summary>Steps until the local network has a rewarded video ready.</summary>
    public void WaitForVideo() => Assert.True(Engine.StepUntil(() => Ads.IsRewardedAdReady() && AdWrapper.Instance.Client is not null, 600));

    public void Dispose()
    {
        // The engine goes first so that it is finished with the folder before the delete; an
        // IOException from the delete is swallowed and does not fail the test.
        Engine.Dispose();
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}

internal sealed class FakeRemoteConfig : IRemoteConfigSource
{
    public readonly Dictionary<string, string> Values = new();
    public bool TryGetValue(string key, out string text)
    {
        // A missing key gives false and an empty text, so callers must look at the result and not
        // at the text alone.
        if (Values.TryGetValue(key, out var value)) { text = value; return true; }
        text = "";
        return false;
    }
    public IReadOnlyCollection<string> Keys => Values.Keys;
    public bool Fetch() => true;
    public DateTime? LastFetchTime => null;
}
