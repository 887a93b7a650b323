/*
 * Checks when components are told about launch and pause. Both come through OnApplicationPause,
 * the launch as false, and repeated calls that change nothing must stay silent.
 */
namespace Engine.Tests.Core;

public class PauseNoticeTests
{
    private sealed class Listener : Component
    {
        public readonly List<bool> Notices = new();
        protected internal override void OnApplicationPause(bool paused) => Notices.Add(paused);
    }

    [Fact]
    public void TheLaunchNoticeComesOnceAndEveryChangeOfPauseOnce()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var listener = new GameObject("listener").AddComponent<Listener>();
        engine.Step(1f / 60f);
        engine.NotifyLaunched();
        engine.NotifyLaunched();
        engine.SetPaused(true);
        engine.SetPaused(true);
        engine.SetPaused(false);
        // One false for the launch, then true and false for the two real changes. The second
        // NotifyLaunched and the second SetPaused(true) add nothing.
        Assert.Equal(new[] { false, true, false }, listener.Notices);
        Assert.True(engine.LaunchNoticeDelivered);
    }

    [Fact]
    public void NoLaunchNoticeIsGivenWhileTheAppIsInTheBackground()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var listener = new GameObject("listener").AddComponent<Listener>();
        engine.SetPaused(true);
        engine.NotifyLaunched();
        // The true comes from SetPaused. The launch notice would have added a false, telling a
        // paused app that it is running.
        Assert.Equal(new[] { true }, listener.Notices);
    }
}
