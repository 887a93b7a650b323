/*
 * Checks how remote configuration ends up in the game's constants, and what remains when it is
 * partial, empty or unreachable. A nested helper builds the few objects involved, with a JSON file
 * in place of the remote service. A test creates that world, calls its fetch and then reads the
 * constants. The power-up options travel as JSON text inside the JSON and have a local fallback,
 * while the other values are read key by key. Debug switches are settled at start-up, so their
 * test needs no fetch.
 */
using Engine;
using TrailArena.Data;
using TrailArena.Shell;
using Vandrel;

namespace Game.Tests.Data;

public class GlobalConstantsTests
{
    /// <summary>
    /// A minimal scene whose build order matters: the constants component is added last, when the
    /// Firebase manager, the player profile and the options child are already there for it to find.
    /// </summary>
    private sealed class World : IDisposable
    {
        public readonly GameEngine Engine = TestWorld.NewEngine();
        public readonly GlobalConstants Constants;
        public readonly FirebaseManager Firebase;
        public readonly GameMaster Master;

        public World(string? remoteJson, Action<GlobalConstants>? scene = null, bool oldUser = false)
        {
            // With null JSON there is no source, which is how a test gets a failing fetch.
            IRemoteConfigSource? source = null;
            if (remoteJson is not null)
            {
                var path = Path.Combine(TestWorld.NewTempDirectory(), "remote.json");
                File.WriteAllText(path, remoteJson);
                source = new JsonFileRemoteConfigSource(path);
            }
            Firebase = new GameObject("FirebaseManager").AddComponent<FirebaseManager>(f => f.remoteConfigSource = source);
            Master = new GameObject("GameMaster").AddComponent<GameMaster>();
            Master.userProfile!.isOldUser = oldUser;
            var root = new GameObject("GlobalConstants");
            // The local values 7 and 3 differ from the built-in defaults, so a test can tell which
            // source an option came from.
            new GameObject("Options", root.transform).AddComponent<FirebaseOptions>(o =>
                o.localPowerUpOptions = "{\"respawn_duration\":7,\"max_increase_hero_size\":3}");
            // The scene callback sets fields before the component starts, as values saved in a
            // scene would be.
            Constants = root.AddComponent<GlobalConstants>(scene);
        }

        /// <summary>
        /// The fetched values are applied during a later frame, hence the step after the request.
        /// </summary>
        public void Fetch()
        {
            Engine.Run(() => Firebase.FetchRemoteDataData(false));
            Engine.Step(1f / 60f);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void APartialRemoteOptionsTextKeepsTheOtherDefaults()
    {
        // The options are a JSON text within a JSON string, hence the double escaping. Only one of
        // the keys is given.
        using var w = new World("{\"PowerUpOptions\":\"{\\\"respawn_duration\\\":5}\",\"turnOnSound\":\"true\"}");
        w.Fetch();
        var o = w.Constants.powerUpOptions;
        Assert.Equal(5f, o.respawn_duration);
        Assert.Equal(0.66f, o.percent_star_vs_player);
        Assert.Equal(0.1f, o.increase_character_size);
        Assert.Equal(0.1f, o.increase_character_speed);
        // The default of 2, not the local text's 3: the local options are not mixed into a partial
        // remote text.
        Assert.Equal(2f, o.max_increase_hero_size);
        Assert.True(w.Constants.turnOnSound);
    }

    [Fact]
    public void AMissingOrEmptyRemoteOptionsTextTakesTheLocalOneAndMissingKeysReadAsTheServiceGivesThem()
    {
        // The sound switch starts as true so that the false read below can only come from the
        // fetch.
        using var w = new World("{\"PowerUpOptions\":\"\"}", g => g.turnOnSound = true);
        w.Fetch();
        Assert.True(w.Engine.Logged("Firebase fails remote config. Use local instead"));
        Assert.Equal(7f, w.Constants.powerUpOptions.respawn_duration);
        Assert.Equal(3f, w.Constants.powerUpOptions.max_increase_hero_size);
        Assert.False(w.Constants.turnOnSound);                 // an absent bool reads as false
        Assert.Equal(3, w.Constants.show_banner_level);        // an absent number keeps its fallback
        Assert.Equal(3, w.Constants.show_interstitial_level);
        Assert.Equal(20f, w.Constants.remoteDelayBetweenInterstitial);
    }

    [Fact]
    public void AFailedFetchChangesOnlyThePowerUpOptions()
    {
        // Both values are set away from their defaults, so an overwrite by the failed fetch would
        // show.
        using var w = new World(null, g => { g.turnOnSound = true; g.show_banner_level = 9; });
        w.Fetch();
        Assert.True(w.Constants.turnOnSound);
        Assert.Equal(9, w.Constants.show_banner_level);
        Assert.Equal(7f, w.Constants.powerUpOptions.respawn_duration);
    }

    /// <summary>
    /// The remote data allows app-open ads but not on a first launch. A new user therefore gets
    /// none, while an old user does.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AppOpenAdsOnAFirstLaunchFollowTheRemoteSwitch(bool oldUser, bool enabled)
    {
        // The numbers arrive as quoted text and must still be read as 5 and 35.
        using var w = new World("{\"enableAOA\":true,\"showAOAOnFirstLaunch\":false,\"show_banner_level\":\"5\",\"interstitialFrequencyCap\":\"35\"}", oldUser: oldUser);
        w.Fetch();
        Assert.Equal(enabled, w.Constants.remoteIsAppOpenAdEnabled);
        Assert.Equal(5, w.Constants.show_banner_level);
        Assert.Equal(35f, w.Constants.remoteDelayBetweenInterstitial);
    }

    [Fact]
    public void DebugSwitchesAreClearedOutsideDebugMode()
    {
        // Outside debug mode, a switch left on in the scene is reset at start-up and the sheets
        // object is deactivated.
        using var release = new World(null, g => { g.IS_TURN_OFF_ADS = true; g.googleSheets = new GameObject("Sheets"); });
        Assert.False(release.Constants.IS_TURN_OFF_ADS);
        Assert.False(release.Constants.googleSheets!.activeSelf);
        Assert.NotNull(release.Constants.firebaseOptions);

        // The same switches with debug mode on, where they keep their values and a notice is drawn
        // on screen.
        using var debug = new World(null, g => { g.IS_DEBUG_MODE = true; g.IS_TURN_OFF_ADS = true; g.IS_USE_GOOGLE_SHEET = true; g.googleSheets = new GameObject("Sheets"); });
        Assert.True(debug.Constants.IS_TURN_OFF_ADS);
        Assert.True(debug.Constants.googleSheets!.activeSelf);
        Assert.Contains(debug.Engine.BuildRenderList().Ui, c => c.Text == "The game is in Debug Mode");

        var sounds = debug.Engine.GetSystem<Engine.Audio.SoundManager>();
        // Pausing the engine has to pause the sound as well, and resuming has to release it.
        debug.Engine.SetPaused(true);
        Assert.True(sounds.IsPaused);
        debug.Engine.SetPaused(false);
        Assert.False(sounds.IsPaused);
    }
}
