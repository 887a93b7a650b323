/*
 * Builds an engine and a Firebase manager for one test and collects what the manager reports. The
 * constructor wires everything up but does not initialise Firebase; a test calls Init or starts a
 * fetch itself, then steps frames until Fetches or InitNotices has grown. Until counts frames,
 * while UntilWall also lets real time pass for work on other threads.
 */
using Engine;
using TrailArena.Services.Analytics;
using TrailArena.Services.Firebase;
using Vandrel;

namespace Game.Tests.Services.Firebase;

/// <summary>A quiet engine with a data folder, service settings written first, and a Firebase
/// manager over the given remote-configuration source.</summary>
internal sealed class FirebaseWorld : IDisposable
{
    public readonly string DataDirectory = TestWorld.NewTempDirectory();
    public readonly GameEngine Engine;
    public readonly FirebaseManager Firebase;
    /// <summary>
    /// One entry for each fetch notice, holding its success flag, so the count tells how many have
    /// ended and the values how.
    /// </summary>
    public readonly List<bool> Fetches = new();
    public readonly List<bool> InitNotices = new();

    public FirebaseWorld(IRemoteConfigSource? source = null, string? servicesJson = null, Action<FirebaseManager>? scene = null)
    {
        // Written before the engine is made, so the settings are in place whenever the services
        // load them.
        if (servicesJson is not null) File.WriteAllText(Path.Combine(DataDirectory, ServiceSettings.FileName), servicesJson);
        Engine = TestWorld.NewEngine(DataDirectory);
        Firebase = Engine.Run(() => new GameObject("FirebaseManager").AddComponent<FirebaseManager>(f =>
        {
            f.remoteConfigSource = source;
            scene?.Invoke(f);
        }));
        Engine.Run(() =>
        {
            // Subscribed before any test can call Init or start a fetch, so the first notice is
            // not missed.
            FirebaseManager.onRemoteConfigFetchComplete += Fetches.Add;
            FirebaseManager.onCheckFirebaseDependencyFinish += InitNotices.Add;
        });
        Engine.Step(1f / 60f);
    }

    public FirebaseServices Services => FirebaseServices.Of(Engine);

    public void Init() => Engine.Run(Firebase.Init);

    public bool Until(Func<bool> condition, int frames = 600) => Engine.StepUntil(condition, frames);

    /// <summary>Steps in real time until the condition holds (downloads finish on their own clock).</summary>
    public bool UntilWall(Func<bool> condition, TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Engine.Step(1f / 60f);
            // Frames alone would race through; the pause gives downloads on other threads time to
            // finish.
            Thread.Sleep(5);
        }
        // Looks once more, since the last step may have met the condition just as the time ran
        // out.
        return condition();
    }

    public IEnumerable<AnalyticsRecord> Records => Engine.GetSystem<AnalyticsLog>().Records;

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}
