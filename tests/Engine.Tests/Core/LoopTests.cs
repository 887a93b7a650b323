/*
 * Tests what runs on the frame loop: coroutines, awaited frame tasks, the seeded random generator
 * and the order in which components are updated. Nothing waits on real time. Each wait ends in a
 * step the test takes, so the exact frame or game time of a resume can be checked. Shared string
 * logs record who ran and when.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class LoopTests
{
    private sealed class Host : Component { }

    private static IEnumerator Steps(List<string> log)
    {
        log.Add("begin");
        yield return null;
        log.Add("frame");
        yield return new WaitForSeconds(0.5f);
        log.Add($"half {Time.time:F2}");
        yield return new WaitUntil(() => Time.time >= 1f);
        log.Add("until");
    }

    [Fact]
    public void RoutinesWaitFramesSecondsAndConditionsAndStopWithTheirObject()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        var r = host.StartCoroutine(Steps(log));
        // StartCoroutine runs the body up to its first yield straight away, before any step.
        Assert.Equal(new[] { "begin" }, log);
        engine.Step(0.1f);
        Assert.Equal("frame", log[^1]);
        engine.StepFrames(5, 0.1f);
        // The wait starts at 0.1 s, so half a second ends it at 0.6 s, on the fifth of these
        // steps.
        Assert.StartsWith("half 0.6", log[^1]);
        // Five more steps reach 1.1 s, one beyond the condition's 1 s, so rounding in the summed
        // time does no harm.
        engine.StepFrames(5, 0.1f);
        Assert.Equal("until", log[^1]);
        Assert.True(r.IsDone);

        var r2 = host.StartCoroutine(Steps(new List<string>()));
        // Switching the host off ends its routines, though this one was only waiting for the next
        // frame.
        host.gameObject.SetActive(false);
        engine.Step(0.1f);
        Assert.True(r2.IsDone);
    }

    [Fact]
    public void TasksResumeOnTheLoopAndFailuresAreLogged()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var log = new List<string>();
        async Task Flow()
        {
            await FrameTasks.NextFrame();
            log.Add($"next {Time.frameCount}");
            await FrameTasks.Delay(1f);
            log.Add($"delay {Time.time:F1}");
            // The delay ends near 1.3 s but the condition needs more than 1.5 s, so the later of
            // the two decides when the flow goes on.
            await Task.WhenAll(FrameTasks.Delay(0.2f).AsTask(), FrameTasks.WaitUntil(() => Time.time > 1.5f).AsTask());
            log.Add("all");
        }
        // Throws after its await, that is, during a step with nobody awaiting the task. Forget has
        // to turn the exception into a log line and let the loop carry on.
        async Task Boom() { await FrameTasks.NextFrame(); throw new InvalidOperationException("boom"); }
        engine.Run(() => { Flow().Forget(); Boom().Forget(); });
        engine.StepFrames(30, 0.1f);
        Assert.Equal(new[] { "next 0", "delay 1.1", "all" }, log);
        Assert.True(engine.Logger.Contains("boom"));
    }

    [Fact]
    public void SameSeedSameDraws()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        for (var i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        Assert.NotEqual(new GameRandom(8).NextUInt(), new GameRandom(7).NextUInt());
    }

    private sealed class Named : Component
    {
        public List<string> Log = null!;
        public Action? OnUpdate;

        protected internal override void Update()
        {
            Log.Add(name);
            OnUpdate?.Invoke();
        }
    }

    [Theory]
    [InlineData(false)] // between frames
    [InlineData(true)]  // from the first component's update, with the pass under way
    public void ARejoinedComponentRunsWhereOneAddedAtThatMomentWould(bool midPass)
    {
        // Two worlds alike: in one the kept "k" rejoins, in the other it is switched off and a fresh one added.
        List<string> Run(bool rejoin)
        {
            using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
            var log = new List<string>();
            // The callback sets Log before the component's first Update, which would fail on null
            // otherwise.
            Named Make(string name) => new GameObject(name).AddComponent<Named>(c => c.Log = log);
            var a = Make("a");
            var k = Make("k");
            Make("b");
            engine.Step(0.02f);
            void Moment()
            {
                if (rejoin) engine.Rejoin(k);
                else
                {
                    k.enabled = false;
                    // The fresh component sits on the same object and so logs the same "k", which
                    // makes the logs of the two worlds comparable.
                    k.gameObject.AddComponent<Named>(c => c.Log = log);
                }
            }
            // The delegate clears itself first so that the change happens in one update only.
            if (midPass) a.OnUpdate = () => { a.OnUpdate = null; Moment(); };
            else engine.Run(Moment);
            log.Clear();
            engine.StepFrames(2, 0.02f);
            return log;
        }
        var fresh = Run(rejoin: false);
        // Joining puts k behind b. Joined between frames, it runs in both frames; joined during a
        // pass, it sits that pass out and first runs in the next frame.
        Assert.Equal(midPass ? new[] { "a", "b", "a", "b", "k" } : new[] { "a", "b", "k", "a", "b", "k" }, fresh);
        Assert.Equal(fresh, Run(rejoin: true));
    }
}
