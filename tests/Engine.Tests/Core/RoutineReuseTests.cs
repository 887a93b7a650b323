/*
 * Checks that the engine's pooled coroutines behave like new ones. Work is started through
 * StartCoroutine, Invoke or Routines.After, frames are stepped until it ends, and more work is
 * then started on the objects that came free. Some tests look for mix-ups between an old run and a
 * new one, others for timing that differs from a fresh wait. The last ones count allocated bytes,
 * after a warm-up round or a reservation.
 */
using System.Collections;

namespace Engine.Tests.Core;

/// <summary>Routines, lent waits and timed calls are reused once they end: a kept handle must only
/// ever reach the run it was given for, and a reused wait must time exactly as a new one.</summary>
public class RoutineReuseTests
{
    private sealed class Host : Component { }

    private static IEnumerator WaitThenLog(float seconds, List<string> log, string name)
    {
        yield return new WaitForSeconds(seconds);
        log.Add(name);
    }

    private static (GameEngine engine, Host host) World()
    {
        var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        // engine.Run passes on what its delegate returns, here the host. The caller owns the
        // engine and has to dispose it.
        return (engine, engine.Run(() => new GameObject("host").AddComponent<Host>()));
    }

    [Fact]
    public void AStaleHandleNeitherStopsNorWaitsOnTheRunThatReusedItsRoutine()
    {
        var (engine, host) = World();
        using var _ = engine;
        var log = new List<string>();
        var first = engine.Run(() => host.StartCoroutine(WaitThenLog(0.1f, log, "first")));
        // Twelve steps of 0.02 s are 0.24 s, well past the 0.1 s wait.
        engine.StepFrames(12, 0.02f);
        Assert.True(first.IsDone);

        // The ended routine object carries the next run.
        var second = engine.Run(() => host.StartCoroutine(WaitThenLog(0.1f, log, "second")));
        Assert.NotEqual(first, second);
        // The old handle must have no hold on the run that now uses the routine, so this stop does
        // nothing.
        engine.Run(() => host.StopCoroutine(first));
        Assert.False(second.IsDone);
        Assert.True(first.IsDone);

        var waiter = engine.Run(() => host.StartCoroutine(WaitFor(first, log)));
        engine.Step(0.02f);
        // After one step the waiter is already through, while the second run still needs its 0.1
        // s. Had the old handle been taken for the new run, "waited" would come after "second".
        Assert.Contains("waited", log);

        engine.StepFrames(12, 0.02f);
        Assert.Equal(new[] { "first", "waited", "second" }, log);
        Assert.True(waiter.IsDone && second.IsDone);
        // A handle that was never assigned counts as done, so nothing can end up waiting on it.
        Assert.True(default(RoutineHandle).IsDone);
    }

    private static IEnumerator WaitFor(RoutineHandle other, List<string> log)
    {
        yield return other;
        log.Add("waited");
    }

    [Fact]
    public void LentWaitsAndTimedCallsEndOnTheFramesNewWaitsEnd()
    {
        var (engine, host) = World();
        using var _ = engine;
        var frames = new Dictionary<string, long>();
        // Notes the frame in which the given wait lets go, so that different kinds of wait can be
        // compared by name.
        IEnumerator Wait(YieldInstruction wait, string name)
        {
            yield return wait;
            frames[name] = engine.Time.FrameCount;
        }
        // Twice over, so the second round runs on reused routines, waits and calls.
        for (var round = 0; round < 2; round++)
        {
            frames.Clear();
            var start = engine.Time.FrameCount;
            engine.Run(() =>
            {
                foreach (var s in new[] { 0f, 0.3f, 1f })
                {
                    host.StartCoroutine(Wait(new WaitForSeconds(s), $"new {s}"));
                    host.StartCoroutine(Wait(engine.Routines.Wait(s), $"lent {s}"));
                    host.Invoke(() => frames[$"call {s}"] = engine.Time.FrameCount, s);
                }
            });
            // Eighty frames are about 1.33 s, enough for the longest wait of 1 s to end before the
            // next round begins.
            engine.StepFrames(80);
            foreach (var s in new[] { 0f, 0.3f, 1f })
            {
                Assert.Equal(frames[$"new {s}"], frames[$"lent {s}"]);
                Assert.Equal(frames[$"new {s}"], frames[$"call {s}"]);
            }
            // A wait of zero ends in the very first step, which still carries the frame number
            // read before it.
            Assert.Equal(start, frames["new 0"]);
            // One second is 60 frames, with one frame of room on either side for rounding.
            Assert.InRange(frames["new 1"] - start, 59, 61);
        }
    }

    private sealed class CountingBody : IRecyclableRoutine
    {
        public int Ended, Steps;
        public object? Current => null;
        /// <summary>
        /// Counts first and then compares, so it ends on the 100th call. The three steps before the
        /// switch leave it running, and the 100 steps of the last case run it out.
        /// </summary>
        public bool MoveNext() => ++Steps < 100;
        public void RoutineEnded() => Ended++;
        public void Reset() { }
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("object switched off")]
    [InlineData("ran out")]
    public void ARecyclableBodyHearsOnceThatItsRunEnded(string how)
    {
        var (engine, host) = World();
        using var _ = engine;
        var body = new CountingBody();
        var run = engine.Run(() => host.StartCoroutine(body));
        engine.StepFrames(3);
        switch (how)
        {
            case "stopped": engine.Run(() => host.StopCoroutine(run)); break;
            case "object switched off": engine.Run(() => host.gameObject.SetActive(false)); break;
            default: engine.StepFrames(100); break;
        }
        // Further frames give a second RoutineEnded the chance to show up, as the count must stay
        // at 1.
        engine.StepFrames(3);
        Assert.True(run.IsDone);
        Assert.Equal(1, body.Ended);
    }

    [Fact]
    public void ATimedCallThatStopsItsOwnRoutineAndStartsAnotherIsReusedOnlyOnceItsStepIsOver()
    {
        var (engine, host) = World();
        using var _ = engine;
        var log = new List<string>();
        // Declared ahead so that the callback can capture it. The callback runs 0.1 s later, when
        // the handle has long been assigned.
        RoutineHandle self = default;
        engine.Run(() => self = host.StartCoroutine(engine.Routines.After(0.1f, () =>
        {
            host.StopCoroutine(self);
            // Asks for another timed call while the first one's body is still running. That body
            // must not be lent out yet, or "next" would be lost.
            host.StartCoroutine(engine.Routines.After(0.1f, () => log.Add("next")));
            log.Add("first");
        })));
        engine.StepFrames(30);
        Assert.Equal(new[] { "first", "next" }, log);

        // Had a body gone back twice, two of these would share it and one call would be lost.
        log.Clear();
        engine.Run(() =>
        {
            host.StartCoroutine(engine.Routines.After(0.05f, () => log.Add("a")));
            host.StartCoroutine(engine.Routines.After(0.1f, () => log.Add("b")));
            host.StartCoroutine(engine.Routines.After(0.15f, () => log.Add("c")));
        });
        engine.StepFrames(30);
        Assert.Equal(new[] { "a", "b", "c" }, log);
    }

    [Fact]
    public void TimedCallsWithAKeptDelegateMakeNoGarbageOnceWarm()
    {
        var (engine, host) = World();
        using var _ = engine;
        var calls = 0;
        Action call = () => calls++;
        // Delays of 0, 0.05, 0.1 and 0.15 s all end within the round's 20 frames, so each round
        // gives back everything it took. Keeping both delegates means the measured rounds create
        // no closures.
        Action start = () => { for (var i = 0; i < 20; i++) host.StartCoroutine(engine.Routines.After(0.05f * (i % 4), call)); };
        void Round()
        {
            engine.Run(start);
            engine.StepFrames(20);
        }
        // This round may allocate, since it fills the pools that the measured rounds draw on.
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Eleven rounds of 20 calls, the warm-up included, so no saving was made by dropping a
        // call.
        Assert.Equal(220, calls);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ReservedRoomServesABusyMomentOfTimedCallsWithoutMakingAny()
    {
        // A first round on another world, so the counted one runs code that is already compiled.
        BusyMoment();
        var (allocated, called) = BusyMoment();
        Assert.Equal(24, called);
        Assert.Equal(0, allocated);
    }

    /// <summary>24 timed calls (each its routine, body and lent wait) at once on reserved room, run out.</summary>
    private static (long allocated, int called) BusyMoment()
    {
        var (engine, host) = World();
        using var _ = engine;
        var called = 0;
        Action call = () => called++;
        long allocated = 0;
        engine.Run(() =>
        {
            // Comes before the first reading, so the cost of making the reserve is not counted.
            engine.Routines.Reserve(routines: 24, calls: 24, waits: 24);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 24; i++) host.Invoke(call, 0.05f * (i % 4));
            // Scheduling and stepping are measured as two spans and added up, which leaves out
            // what setting up the world and entering Run allocate.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        var stepping = GC.GetAllocatedBytesForCurrentThread();
        engine.StepFrames(20);
        allocated += GC.GetAllocatedBytesForCurrentThread() - stepping;
        return (allocated, called);
    }
}
