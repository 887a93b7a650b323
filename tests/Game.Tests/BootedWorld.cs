using Engine;
using TrailArena;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Shell;

namespace Game.Tests;

/// <summary>
/// A booted game in a fresh engine: the real boot scene and the real match scene, steered by the
/// engine's input the way the window steers it, with the JSON match lines collected. Beside it,
/// <c>MatchFixture</c> builds bare worlds for one rule at a time. Fixtures that need more of a
/// booted world derive from this one.
/// </summary>
internal class BootedWorld : IDisposable
{
    /// <param name="profile">Edits the profile the boot will load (null: a first launch).</param>
    /// <param name="ads">The local ad network's mode ("fill", "nofill", "fail"; null: its settings file).</param>
    /// <param name="stayOnMenu">A returning player's boot stops on the main menu; otherwise (and
    /// without autoplay, which plays the menu itself) Play is pressed there so the test starts at the match.</param>
    /// <param name="appOpenWait">Keep the boot's wait for an app-open ad (off: remote configuration switches it off).</param>
    /// <param name="prepare">Writes files into the data folder before the boot (ad settings, say).</param>
    /// <param name="remoteConfigPath">Remote configuration for the run; the app-open switch is added to a copy of it.</param>
    /// <param name="cheats">Started with --cheats (a Debug build has the testers' tools anyway).</param>
    /// <param name="sheets">The spreadsheet of tables to download at start-up (--sheets).</param>
    public BootedWorld(Action<UserProfile>? profile = null, bool autoplay = false, int seed = 7, string? tablesDirectory = null, string? ads = null,
        bool stayOnMenu = false, bool appOpenWait = false, Action<string>? prepare = null, string? remoteConfigPath = null,
        bool cheats = false, string? sheets = null, string? hero = null)
    {
        DataDirectory = TestWorld.NewTempDirectory();
        prepare?.Invoke(DataDirectory);
        var returning = profile != null && WriteProfile(DataDirectory, profile).isOldUser;
        Engine = new GameEngine(new EngineOptions { LogToStderr = false, DataDirectory = DataDirectory, Seed = seed });
        TrailArenaGame.Install(Engine, new GameLaunchOptions
        {
            DataDirectory = DataDirectory, Seed = seed, Autoplay = autoplay, TablesDirectory = tablesDirectory, Ads = ads, Hero = hero,
            Json = true, WriteJsonLine = Lines.Add, Cheats = cheats, SheetsLocation = sheets,
            RemoteConfigPath = appOpenWait ? remoteConfigPath : Boot.WithoutAppOpenWait(DataDirectory, remoteConfigPath),
        });
        _closeAppOpenAds = !appOpenWait;
        if (returning && !autoplay && !stayOnMenu) Boot.PlayFromMainMenu(Engine);
    }

    // The remote switch that keeps app-open ads away arrives with the fetch's notice, which can land a
    // frame after the boot has already found an ad ready; such an ad is closed as a player would.
    private readonly bool _closeAppOpenAds;

    /// <summary>A player who has played before: the boot opens their usual screen, not the first match.</summary>
    public static Action<UserProfile> ReturningPlayer(Action<UserProfile>? more = null) => p =>
    {
        p.sessionCount = 5;
        p.isOldUser = true;
        more?.Invoke(p);
    };

    public string DataDirectory { get; }
    public GameEngine Engine { get; }
    public List<string> Lines { get; } = new();

    /// <summary>The running match, or null between matches.</summary>
    public GameController? Match => Engine.Run(() => Engine.FindObjectOfType<GameController>());

    public void StepSeconds(float seconds) => Engine.StepFrames((int)MathF.Round(seconds * 60f));

    public bool StepUntil(Func<bool> condition, float maxSeconds = 30f)
        => Engine.StepUntil(() =>
        {
            if (_closeAppOpenAds) CloseAppOpenAd();
            return condition();
        }, (int)(maxSeconds * 60f));

    /// <summary>Taps the close button of an app-open ad on screen, once it may be closed.</summary>
    public void CloseAppOpenAd()
    {
        var ad = Engine.Run(() => Engine.FindObjectOfType<TrailArena.Services.Ads.LocalAdView>());
        if (ad is { Format: TrailArena.Services.Ads.AdFormat.AppOpen, CanClose: true }) Engine.Run(ad.Close);
    }

    /// <summary>Steps until the joystick is up (loading done and the opening cut-scene over).
    /// A new player's tutorial is closed with its OK, as a player keen to play would.</summary>
    public void StepUntilControls()
        => Assert.True(StepUntil(() =>
        {
            Engine.FindObjectOfType<TrailArena.Screens.Tutorial.UITutorial>()?.OnClickOKButton();
            return Match?._mobileController is { activeSelf: true };
        }, 20f), "the controls never appeared");

    /// <summary>Presses and releases a key over two frames, as the window reports it.</summary>
    public void PressKey(Key key)
    {
        Engine.Input.BeginFrame();
        Engine.Input.SetKey(key, true);
        Engine.StepFrames(1);
        Engine.Input.BeginFrame();
        Engine.Input.SetKey(key, false);
        Engine.StepFrames(1);
    }

    public void HoldKeys(float x, float y) => Engine.Input.SetMoveAxis(new System.Numerics.Vector2(x, y));

    /// <summary>Writes the profile a boot in <paramref name="dataDirectory"/> will load, from an engine of its own.</summary>
    public static UserProfile WriteProfile(string dataDirectory, Action<UserProfile> edit)
    {
        using var seedEngine = new GameEngine(new EngineOptions { LogToStderr = false, DataDirectory = dataDirectory });
        return seedEngine.Run(() =>
        {
            var master = new GameObject("GameMaster").AddComponent<GameMaster>();
            edit(master.userProfile!);
            master.SaveUserProfile();
            return master.userProfile!;
        });
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}
