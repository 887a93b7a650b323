/*
 * Checks what becomes of a coroutine stopped in the middle of a wait, and of one that deactivates
 * its own host object. Each test builds its own GameEngine, touches scene objects inside
 * engine.Run and moves time on only by stepping, so the lists the routines append to show which
 * waits finished.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class RoutineStopTests
{
    private sealed class Host : Component { }

    private static IEnumerator Tick(WaitForSeconds wait, List<float> ticks)
    {
        while (true)
        {
            yield return wait;
            ticks.Add(Time.time);
        }
    }

    [Fact]
    public void ACachedWaitReusedAfterItsRoutineWasStoppedWaitsItsFullTimeAgain()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var ticks = new List<float>();
        // Both routines share this one wait object, so progress left in it by the stopped one
        // would shorten the second's first wait.
        var wait = new WaitForSeconds(1f);
        var host = engine.Run(() => new GameObject("host").AddComponent<Host>());
        var first = engine.Run(() => host.StartCoroutine(Tick(wait, ticks)));
        engine.Step(0.5f);
        engine.Run(() => host.StopCoroutine(first));
        // The stop came 0.5 s into the 1 s wait; 2 s more would pass its end, so an empty list
        // proves the routine is no longer resumed.
        engine.Step(2f);
        Assert.Empty(ticks);

        var restart = engine.Time.GameTime;
        engine.Run(() => host.StartCoroutine(Tick(wait, ticks)));
        Assert.True(engine.StepUntil(() => ticks.Count == 1, 200));
        Assert.Equal(1f, ticks[0] - restart, 1);
    }

    private static IEnumerator HideSelf(Component host, List<string> log)
    {
        yield return null;
        host.gameObject.SetActive(false);
        // Still runs after the deactivation, because an iterator gives up control only at a yield
        // or at its end.
        log.Add("hidden");
    }

    [Fact]
    public void ARoutineThatDeactivatesItsOwnObjectEndsQuietly()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var log = new List<string>();
        var host = engine.Run(() => new GameObject("host").AddComponent<Host>());
        engine.Run(() => host.StartCoroutine(HideSelf(host, log)));
        engine.StepFrames(3);
        Assert.Equal(new[] { "hidden" }, log);
        Assert.DoesNotContain(engine.Logger.History, e => e.Message.Contains("Routine failed"));
    }
}
