using System.Numerics;
using Engine;
using Engine.UI;
using TrailArena;
using TrailArena.Services.Ads;
using TrailArena.Services.Analytics;
using Vandrel;

namespace Game.Tests.Services.Ads;

/// <summary>A quiet engine with the ad services installed the way the boot installs them, over a
/// fast local network (settings written to the data folder's ads.json), and helpers that step it.</summary>
internal sealed class AdFixture : IDisposable
{
    public const string FastSettings = """
        { "initializeSeconds": 0, "loadSeconds": 0.1, "rewardedSeconds": 1, "interstitialSeconds": 0.5, "skipAfterSeconds": 0.3 }
        """;

    public readonly GameEngine Engine;
    public readonly LocalAdNetwork Network;
    public readonly AdWrapper Wrapper;
    public readonly string DataDirectory;

    public AdFixture(string? mode = null, string? adsJson = FastSettings, bool autoplay = false)
    {
        DataDirectory = TestWorld.NewTempDirectory();
        if (adsJson is not null) File.WriteAllText(Path.Combine(DataDirectory, LocalAdSettings.FileName), adsJson);
        Engine = TestWorld.NewEngine();
        var objects = AdServices.Install(Engine, new GameLaunchOptions { DataDirectory = DataDirectory, Ads = mode, Autoplay = autoplay });
        Network = objects.Network;
        Wrapper = objects.Wrapper;
        Frames(2);
    }

    public void Frames(int n, float dt = 1f / 60f) => Engine.StepFrames(n, dt);

    public bool Until(Func<bool> condition, int maxFrames = 3000) => Engine.StepUntil(condition, maxFrames);

    /// <summary>Both full-screen formats loaded and the wrapper listening to the client.</summary>
    public void WaitUntilReady()
        => Assert.True(Until(() => Wrapper.Client is not null && Network.IsRewardedAdReady() && Network.IsInterstitialAdReady()));

    public List<AnalyticsRecord> Events(string name) => Engine.GetSystem<AnalyticsLog>().Named(name).ToList();

    public void Run(Action action) => Engine.Run(action);

    /// <summary>A real press and release over a control, one frame each.</summary>
    public void Tap(Selectable control)
    {
        var at = control.rectTransform.ScreenCenter;
        Pointer(at, false);
        Pointer(at, true);
        Pointer(at, false);
    }

    private void Pointer(Vector2 at, bool held)
    {
        Engine.Input.BeginFrame();
        Engine.Input.SetPointer(at, held);
        Engine.Step(1f / 60f);
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}
