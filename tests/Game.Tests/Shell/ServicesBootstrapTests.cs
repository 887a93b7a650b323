/*
 * Checks what the start-up components do as they wake: removing duplicates by object name, keeping
 * one bootstrap, starting the social SDK and entering the boot scene. Each test makes its own
 * engine, creates objects inside engine.Run, steps a few frames where the work is spread over
 * time, and then reads destroyed flags, log text or load counts. A scene that a component will
 * enter is registered first, because the registered callback is what counts the loads.
 */
using Engine;
using Orvex.Services;
using TrailArena.Shell;

namespace Game.Tests.Shell;

/// <summary>The start scene's pieces on a bare engine: the persistence marker, the bootstrap, the
/// social SDK's start and the consent start component.</summary>
public class ServicesBootstrapTests
{
    [Fact]
    public void ASecondServiceObjectOfTheSameNameGoesAtOnceAndTheFirstSurvivesSceneChanges()
    {
        using var engine = TestWorld.NewEngine();
        engine.Scenes.Register("Empty", _ => { });
        engine.Run(() =>
        {
            var first = new GameObject("GameMaster");
            first.AddComponent<GlobalServices>();
            var second = new GameObject("GameMaster");
            second.AddComponent<GlobalServices>();
            var other = new GameObject("MessageBus");
            other.AddComponent<GlobalServices>();
            // No frame has been stepped yet, so the duplicate goes while its component is being
            // added. The MessageBus object stays because the rule compares object names, not
            // component types.
            Assert.True(second.IsDestroyed);
            Assert.False(first.IsDestroyed);
            Assert.False(other.IsDestroyed);
            Assert.Same(first, GlobalServices.cache["GameMaster"]);
            engine.Scenes.LoadScene("Empty");
            Assert.False(first.IsDestroyed);
        });
    }

    [Fact]
    public void TheBootstrapKeepsOneCopyStartsTheSocialSdkAndMovesOnToTheBootScene()
    {
        using var engine = TestWorld.NewEngine();
        var loaded = new List<string>();
        engine.Scenes.Register(OrvexServices.PreloadGlobalServicesSceneName, s => loaded.Add(s.Name));
        engine.Run(() =>
        {
            // Built the way a scene builds it: objects first, then they wake.
            using (engine.BeginConstruction()) TrailArena.Scenes.StartupScene.Build();
            // Building the scene twice imitates entering it again; the checks below still expect
            // one scene load, one live bootstrap and one SDK activation.
            using (engine.BeginConstruction()) TrailArena.Scenes.StartupScene.Build();
        });
        engine.StepFrames(3);
        Assert.Single(loaded);
        var services = engine.Run(() => engine.FindObjectsOfType<OrvexServices>().Where(s => !s.IsDestroyed).ToList());
        var kept = Assert.Single(services);
        Assert.Same(kept, engine.Run(() => OrvexServices.Instance));
        Assert.NotNull(kept.FacebookManager);
        Assert.NotNull(kept.AppOpenAdManager);
        Assert.True(engine.Logged("[OrvexServices] Initialize GameAnalytics"));
        Assert.True(engine.Logged("[OrvexServices] Initialize AppOpenAdManager"));
        var sdk = engine.GetSystem<SocialSdk>();
        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, sdk.Activations);
    }

    [Fact]
    public void ASocialSdkThatFailsToStartIsOnlyAWarningAndItsInterfacePausesTheGame()
    {
        using var engine = TestWorld.NewEngine();
        // The flag is set before FacebookManager exists, so it is in place when the component
        // starts the SDK.
        engine.GetSystem<SocialSdk>().failInitialization = true;
        engine.Run(() => new GameObject("FacebookManager").AddComponent<FacebookManager>());
        engine.StepFrames(2);
        Assert.True(engine.Logged("Failed to Initialize the Facebook SDK"));
        Assert.Equal(0, engine.GetSystem<SocialSdk>().Activations);
        // The argument says whether the game is visible: false sets the time scale to 0 and true
        // brings it back to 1. The callback is present even though the start failed.
        engine.Run(() => engine.GetSystem<SocialSdk>().HideUnity!(false));
        Assert.Equal(0f, engine.Time.TimeScale);
        engine.Run(() => engine.GetSystem<SocialSdk>().HideUnity!(true));
        Assert.Equal(1f, engine.Time.TimeScale);
    }

    [Fact]
    public void TheConsentStartComponentEntersTheBootScene()
    {
        using var engine = TestWorld.NewEngine();
        var loaded = 0;
        engine.Scenes.Register(OrvexServices.PreloadGlobalServicesSceneName, _ => loaded++);
        engine.Run(() => new GameObject("RequestATT").AddComponent<RequestATT>());
        engine.StepFrames(2);
        Assert.Equal(1, loaded);
        Assert.True(engine.Logged("RequestATT: entering game's startup scene..."));
    }
}
