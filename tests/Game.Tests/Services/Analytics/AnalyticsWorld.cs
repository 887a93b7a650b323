using Engine;
using TrailArena.Data;
using TrailArena.Services.Analytics;
using TrailArena.Shell;

namespace Game.Tests.Services.Analytics;

/// <summary>A quiet engine with a player's profile and a clock the test sets; what the three sinks got.</summary>
internal sealed class AnalyticsWorld : IDisposable
{
    public const int FirstOpen = 1_800_000_000;
    public readonly GameEngine Engine = TestWorld.NewEngine();
    public readonly UserProfile Profile;
    public int Now = FirstOpen;

    public AnalyticsWorld()
    {
        Engine.GetSystem<TimeStamps>().UtcNow = () => DateTimeOffset.FromUnixTimeSeconds(Now);
        Profile = Engine.Run(() => new GameObject("GameMaster").AddComponent<GameMaster>()).userProfile!;
        Profile.timeStampInSeconds_firstTimeOpen = FirstOpen;
    }

    public void Run(Action action) => Engine.Run(action);

    public AnalyticsLog Log => Engine.GetSystem<AnalyticsLog>();

    /// <summary>Every call as "sink/kind name", in order.</summary>
    public string[] Calls() => Log.Records.Select(r => $"{r.Service}/{r.Kind} {r.Name}").ToArray();

    public void Dispose() => Engine.Dispose();
}
