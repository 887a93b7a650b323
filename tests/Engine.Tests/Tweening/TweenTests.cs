/*
 * Plays tweens on a simulated clock and checks the values, callback order and bookkeeping they
 * leave behind. Most tests build their own engine, start tweens on fresh objects or plain
 * variables, advance time with Step or StepFrames, and then read the result, so elapsed time is
 * always frames times step length. Step sizes are chosen so that a check lands on a known fraction
 * of a tween or safely past its end. The recycling tests compare object identity as well as
 * values, and the last one also counts allocated bytes through BusyMoment. EaseFunctions and
 * Countdown are tested directly, without an engine.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Turning off stderr output does not hide the log from the tests: the ones about failures and
    /// destroyed objects read engine.Logger instead. The caller owns the engine and disposes it
    /// with a using declaration.
    /// </summary>
    private static GameEngine NewEngine() => new(new EngineOptions { LogToStderr = false });

    /// <summary>
    /// The list comes from the enum itself, so a newly added Ease is tested without any change
    /// here. Each value is wrapped in its own array because xUnit expects one argument list per
    /// case.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // The end points are compared to four decimals, which leaves room for rounding in curves
        // built from powers or sines.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 4);
        // Just inside the ends the curves must be continuous, not jump.
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.001f), -0.1f, 0.1f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.999f), 0.9f, 1.1f);
    }

    [Fact]
    public void EaseShapes()
    {
        // Halfway in, InQuad gives 0.5 × 0.5 = 0.25 and OutQuad is its mirror, 1 - 0.25 = 0.75.
        // InOutSine is symmetric, so it must cross 0.5 there.
        Assert.Equal(0.25f, EaseFunctions.Evaluate(Ease.InQuad, 0.5f), 5);
        Assert.Equal(0.75f, EaseFunctions.Evaluate(Ease.OutQuad, 0.5f), 5);
        Assert.Equal(0.5f, EaseFunctions.Evaluate(Ease.InOutSine, 0.5f), 5);
        // The Back and Elastic curves have to leave the 0 to 1 range. For the two Out curves the
        // test scans 99 inner points for the maximum, so it does not depend on where the peak
        // lies.
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Enumerable.Range(1, 99).Max(i => EaseFunctions.Evaluate(Ease.OutBack, i / 100f)) > 1f);
        Assert.True(Enumerable.Range(1, 99).Max(i => EaseFunctions.Evaluate(Ease.OutElastic, i / 100f)) > 1f);
    }

    [Fact]
    public void MoveWaitsForItsDelayThenStartsFromWhereTheObjectIsAndEndsExactly()
    {
        using var engine = NewEngine();
        var go = new GameObject("mover");
        var log = new List<string>();
        // The start callback records the position at the moment it runs, which shows when the
        // tween begins as well as where it begins from.
        go.transform.DOMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => log.Add($"start {go.transform.position.X:F1}"))
            .OnComplete(() => log.Add("done"));
        // Four steps make 0.4 s, still inside the 0.5 s delay, so neither callback may have run.
        engine.StepFrames(4, 0.1f);
        Assert.Empty(log);
        go.transform.position = new Vector3(2, 0, 0); // moved before the tween begins: it starts from here
        // The fifth step uses up the delay. The start value is read only now, so the log shows 2.0
        // and not the 0 the object had when the tween was created.
        engine.StepFrames(1, 0.1f);
        Assert.Equal(new[] { "start 2.0" }, log);
        // Half of the 1 s move has passed: 2 + (10 - 2) × 0.5 = 6.
        engine.StepFrames(5, 0.1f);
        Assert.Equal(6f, go.transform.position.X, 3);
        engine.StepFrames(10, 0.1f);
        // Compared without tolerance: the last update has to land on the end value itself, not on
        // a rounded interpolation. The surplus steps also show that it stays there and completes
        // only once.
        Assert.Equal(new Vector3(10, 0, 0), go.transform.position);
        Assert.Equal(new[] { "start 2.0", "done" }, log);
        Assert.Equal(0, engine.GetSystem<TweenManager>().ActiveCount);
    }

    [Fact]
    public void UnscaledTweensAndDelayedCallsRunWhileTimeIsStopped()
    {
        using var engine = NewEngine();
        var scaled = 0f;
        var unscaled = 0f;
        var called = new List<string>();
        engine.Run(() =>
        {
            // Two pairs that differ only in the unscaled setting: SetUpdate(true) for the tween,
            // the unscaled argument for the delayed call. Stopping the time scale must therefore
            // split each pair.
            Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
            Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
            Tweens.DelayedCall(0.5f, () => called.Add("real"), unscaled: true);
            Tweens.DelayedCall(0.5f, () => called.Add("game"));
            Time.timeScale = 0f;
        });
        // 0.6 s of real time passes while game time stands still, so the linear unscaled tween
        // reads 0.6 and only the unscaled call, due at 0.5 s, has fired.
        engine.StepFrames(6, 0.1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.6f, unscaled, 3);
        Assert.Equal(new[] { "real" }, called);
        engine.Time.TimeScale = 1f;
        // With the scale back at 1, five steps give the game-time call its 0.5 s. The real-time
        // call must not fire a second time.
        engine.StepFrames(5, 0.1f);
        Assert.Equal(new[] { "real", "game" }, called);
    }

    [Fact]
    public void SequencePlaysItsPartsInTimelineOrderAndHandsValuesOn()
    {
        using var engine = NewEngine();
        var go = new GameObject("coin");
        var log = new List<string>();
        engine.Run(() =>
        {
            // Join starts with the part appended before it, and the final PrependInterval shifts
            // everything by 0.1 s. The rise then runs from 0.1 to 0.3, the scale from 0.1 to 0.2,
            // the inserted call falls at 0.15, the callback at 0.3, and the second move runs from
            // 0.3 to 0.6. The closing interval brings the total to 0.7.
            var seq = Tweens.Sequence()
                .OnStart(() => log.Add("seq start"))
                .Append(go.transform.DOLocalMove(new Vector3(0, 5, 0), 0.2f).SetEase(Ease.Linear).OnComplete(() => log.Add("rise")))
                .Join(go.transform.DOScale(2f, 0.1f).OnComplete(() => log.Add("grow")))
                .AppendCallback(() => log.Add($"cb y={go.transform.localPosition.Y:F1}"))
                .Append(go.transform.DOLocalMove(new Vector3(10, 5, 0), 0.3f).SetEase(Ease.Linear).OnStart(() => log.Add($"fly from {go.transform.localPosition.X:F0},{go.transform.localPosition.Y:F0}")))
                .Insert(0.05f, Tweens.DelayedCall(0f, () => log.Add("inserted")))
                .AppendInterval(0.1f)
                .PrependInterval(0.1f)
                .OnComplete(() => log.Add("seq done"));
            Assert.Equal(0.7f, seq.Duration, 4);
        });
        // One big step still visits every part in order.
        engine.Step(1f / 3f);
        engine.StepFrames(10, 0.1f);
        Assert.Equal(new[] { "seq start", "inserted", "grow", "rise", "cb y=5.0", "fly from 0,5", "seq done" }, log);
        Assert.Equal(new Vector3(10, 5, 0), go.transform.localPosition);
        Assert.Equal(new Vector3(2f), go.transform.localScale);
    }

    [Fact]
    public void SequenceEaseBendsTheTimelineAndLoopsReplayFromTheFirstStartValues()
    {
        using var engine = NewEngine();
        var x = 0f;
        var cycles = 0;
        // The inner tween is linear, so whatever curve x follows comes from the ease on the
        // sequence, which bends the time handed to its parts.
        engine.Run(() => Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.InQuint)
            .SetLoops(2)
            .OnStepComplete(() => cycles++));
        engine.StepFrames(5, 0.1f);
        // At half time InQuint gives 0.5 to the fifth power, 0.03125, and the linear part turns
        // that into x = 0.3125.
        Assert.Equal(10f * MathF.Pow(0.5f, 5), x, 2);
        // Now at 1.1 s: one cycle is complete and the second is 0.1 s in, where x is close to 0.
        // Had the second cycle taken the current 10 as its start value, x would stay at 10.
        engine.StepFrames(6, 0.1f);
        Assert.Equal(1, cycles);
        Assert.True(x < 1f, $"second cycle starts again from 0, got {x}");
        engine.StepFrames(10, 0.1f);
        Assert.Equal(10f, x);
        Assert.Equal(2, cycles);
    }

    [Fact]
    public void YoyoLoopsSwingBackAndForthAndEndlessOnesStopOnlyWhenKilled()
    {
        using var engine = NewEngine();
        var go = new GameObject("bob");
        // A loop count of -1 means no end, so this tween leaves the manager only through the kill
        // below.
        go.transform.DOMoveY(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // At 1.5 s the second cycle is halfway back down, and at 2.5 s the third is halfway up.
        // Both read 0.5, and a loop that restarted from 0 would pass these two checks just as
        // well.
        engine.StepFrames(15, 0.1f);
        Assert.Equal(0.5f, go.transform.position.Y, 3);
        engine.StepFrames(10, 0.1f);
        Assert.Equal(0.5f, go.transform.position.Y, 3);
        Assert.True(engine.GetSystem<TweenManager>().IsTweening(go.transform));
        Assert.Equal(1, engine.GetSystem<TweenManager>().KillAll(go)); // the object answers for its transform
        // Killing without completing leaves the value where it was: still 0.5 after three more
        // steps, not snapped to 1 or 0.
        engine.StepFrames(3, 0.1f);
        Assert.Equal(0.5f, go.transform.position.Y, 3);
        Assert.False(engine.GetSystem<TweenManager>().IsTweening(go.transform));
    }

    [Fact]
    public void KillCanCompleteAndPausedTweensHoldStill()
    {
        using var engine = NewEngine();
        var go = new GameObject("g");
        var done = 0;
        var t = go.transform.DOScale(3f, 1f).OnComplete(() => done++);
        engine.StepFrames(2, 0.1f);
        // The held scale is captured mid-tween, so comparing it after five paused steps would
        // expose any progress at all.
        t.Pause();
        var held = go.transform.localScale;
        engine.StepFrames(5, 0.1f);
        Assert.Equal(held, go.transform.localScale);
        t.Play();
        engine.Step(0.1f);
        Assert.NotEqual(held, go.transform.localScale);
        // Completing on kill jumps straight to the end value and runs OnComplete, once. Waiting on
        // a tween that has already ended must return a finished task, otherwise the caller would
        // wait forever.
        t.Kill(complete: true);
        Assert.Equal(new Vector3(3f), go.transform.localScale);
        Assert.Equal(1, done);
        Assert.True(t.WaitForCompletion().IsCompleted);
    }

    [Fact]
    public void TweensOfADestroyedObjectStopQuietly()
    {
        using var engine = NewEngine();
        var go = new GameObject("doomed");
        // The child is destroyed along with its parent, so the second tween loses its target
        // indirectly, and does so while it is a part of a sequence.
        var child = new GameObject("part", go.transform);
        var callbacks = 0;
        go.transform.DOMove(Vector3.One, 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        engine.Run(() => Tweens.Sequence().Append(child.transform.DOScale(2f, 1f)).OnComplete(() => callbacks++));
        engine.StepFrames(2, 0.1f);
        GameObject.Destroy(go);
        // 20 steps go well past the 1 s both tweens would have needed. Neither OnComplete nor
        // OnKill may run, nothing may stay active, and the log must hold no entry of warning level
        // or above.
        engine.StepFrames(20, 0.1f);
        Assert.Equal(0, callbacks);
        Assert.Equal(0, engine.GetSystem<TweenManager>().ActiveCount);
        Assert.DoesNotContain(engine.Logger.History, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AFailingSetterIsLoggedAndOnlyThatTweenStops()
    {
        using var engine = NewEngine();
        var ok = 0f;
        engine.Run(() =>
        {
            // The setter throws as soon as it is given a value. The exception has to end up in the
            // log and not escape from StepFrames, or the healthy tween beside it would never reach
            // 1.
            Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
            Tweens.To(() => ok, v => ok = v, 1f, 0.5f);
        });
        engine.StepFrames(10, 0.1f);
        Assert.True(engine.Logger.Contains("setter broke"));
        Assert.Equal(1f, ok);
    }

    [Fact]
    public void PunchSwingsAwayAndComesBackAndRepeatedPunchesDoNotDrift()
    {
        using var engine = NewEngine();
        var go = new GameObject("label");
        var moved = false;
        // A punch ends where it began, so the end value alone cannot prove that it ran. The flag
        // records whether any update showed a scale other than rest.
        go.transform.DOPunchScale(new Vector3(0.5f), 0.5f, 5, 1f).OnUpdate(() => moved |= go.transform.localScale != Vector3.One);
        engine.StepFrames(10, 1f / 60f);
        Assert.True(moved);
        // Punch again before the first one ends, several times.
        for (var i = 0; i < 4; i++)
        {
            // Seven frames are about 0.12 s of a 0.5 s punch, so each new one begins while the
            // last is still swinging. If it took the swinging scale as its rest value, the error
            // would add up and the exact comparison with one would fail.
            go.transform.DOPunchScale(new Vector3(0.5f), 0.5f, 5, 1f);
            engine.StepFrames(7, 1f / 60f);
        }
        engine.StepFrames(60, 1f / 60f);
        Assert.Equal(Vector3.One, go.transform.localScale);

        // A finished recyclable punch is made again as new: its own punch, swinging and back at rest.
        var first = go.transform.DOPunchScale(new Vector3(0.5f), 0.2f, 5, 1f).SetRecyclable();
        // 20 frames are 0.33 s, longer than the 0.2 s punch, so the first tween has finished and
        // can be handed out again.
        engine.StepFrames(20, 1f / 60f);
        var again = go.transform.DOPunchScale(new Vector3(0.3f), 0.2f, 5, 1f).SetRecyclable();
        Assert.Same(first, again);
        Assert.Equal(new Vector3(0.3f), again.Punch);
        // Three frames, 0.05 s, fall inside the swing, which proves the reused tween really plays
        // before it comes to rest.
        engine.StepFrames(3, 1f / 60f);
        Assert.NotEqual(Vector3.One, go.transform.localScale);
        engine.StepFrames(20, 1f / 60f);
        Assert.Equal(Vector3.One, go.transform.localScale);

        // Starting from a quarter turn shows that the rotation returns to the object's own rest
        // pose and not to the identity.
        go.transform.localRotation = VectorUtil.Euler(0, 90, 0);
        go.transform.DOPunchRotation(new Vector3(0, 0, 30), 0.4f);
        engine.StepFrames(60, 1f / 60f);
        Assert.True(VectorUtil.AngleBetween(VectorUtil.Euler(0, 90, 0), go.transform.localRotation) < 0.01f);
    }

    [Fact]
    public void FadeDrivesTheAlphaOfAColourTarget()
    {
        using var engine = NewEngine();
        var img = new GameObject("img").AddComponent<Tinted>();
        img.DOFade(0f, 1f).SetEase(Ease.Linear);
        engine.StepFrames(5, 0.1f);
        // Alpha is halfway from 1 to 0 while red keeps its 0.2: a fade must write back the other
        // channels as it found them.
        Assert.Equal(0.5f, img.color.A, 3);
        Assert.Equal(0.2f, img.color.R, 3);
        engine.StepFrames(6, 0.1f);
        Assert.Equal(0f, img.color.A);

        // A finished recyclable fade comes back for the next one, on whatever it is given.
        var other = new GameObject("other").AddComponent<Tinted>();
        var first = img.DOFade(1f, 0.2f).SetEase(Ease.Linear).SetRecyclable();
        engine.StepFrames(3, 0.1f);
        Assert.Equal(1f, img.color.A);
        var again = other.DOFade(0.5f, 0.2f).SetEase(Ease.Linear).SetRecyclable();
        Assert.Same(first, again);
        Assert.Equal(other, again.Target);
        // One step is half of the 0.2 s fade, so alpha lies midway between 1 and 0.5, at 0.75. The
        // first image must not move, though the same tween object once drove it.
        engine.StepFrames(1, 0.1f);
        Assert.Equal(0.75f, other.color.A, 3);
        Assert.Equal(0.4f, other.color.G, 3);
        Assert.Equal(1f, img.color.A);
        // A move may take it over too, and leaves both fades where they ended.
        engine.StepFrames(2, 0.1f);
        var move = img.transform.DOLocalMoveX(2f, 0.1f).SetRecyclable();
        Assert.Same(first, move);
        engine.StepFrames(2, 0.1f);
        Assert.Equal(2f, img.transform.localPosition.X);
        Assert.Equal((1f, 0.5f), (img.color.A, other.color.A));
    }

    /// <summary>
    /// The smallest target a fade accepts. Its channels all differ, so writing to the wrong one
    /// would show.
    /// </summary>
    private sealed class Tinted : Component, IColorTweenable
    {
        public Color color { get; set; } = new(0.2f, 0.4f, 0.6f, 1f);
    }

    [Fact]
    public void CountdownReportsTheTickItRunsOut()
    {
        var c = new Countdown();
        var events = 0;
        c.Elapsed += () => events++;
        // Ticks of 0.1 leave 0.15, then 0.05, and the third crosses zero. Only that tick returns
        // true and raises Elapsed; a later one finds the countdown stopped.
        c.Start(0.25f);
        Assert.False(c.Tick(0.1f));
        Assert.False(c.Tick(0.1f));
        Assert.True(c.Tick(0.1f));
        Assert.False(c.Tick(0.1f));
        Assert.Equal(1, events);
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void ARecyclableTweenIsMadeAgainAsNewAndTheOthersNever()
    {
        using var engine = NewEngine();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var log = new List<string>();
        // Every setting is moved off its default so that a leftover would be noticed on reuse.
        // Delay plus two loops take 0.1 + 2 × 0.2 = 0.5 s, and the yoyo brings the scale back to
        // 1.
        var first = a.DOScale(2f, 0.2f).SetEase(Ease.Linear).SetDelay(0.1f).SetLoops(2, LoopType.Yoyo).SetRecyclable()
            .OnComplete(() => log.Add("first done"));
        var kept = a.DOMove(new Vector3(1, 0, 0), 0.2f); // not recyclable
        var awaited = a.DOLocalMoveX(3f, 0.2f).SetRecyclable();
        // Asking for the completion task is what keeps this tween from being reused, even though
        // it is marked recyclable: someone may still hold on to it.
        var waiting = awaited.WaitForCompletion();
        engine.StepFrames(10, 0.1f);
        Assert.Equal(new[] { "first done" }, log);
        Assert.True(waiting.IsCompleted);

        // The finished recyclable tween comes back for the next tween of its kind, with nothing of its
        // past: no delay, loops, ease or callbacks, and the new target and end value.
        var second = b.DOScale(3f, 0.4f);
        Assert.Same(first, second);
        Assert.True(second.IsActive);
        Assert.False(second.HasStarted);
        Assert.Equal(b, second.Target);
        Assert.Equal((0f, 1, Ease.OutQuad), (second.Delay, second.Loops, second.Ease));
        engine.StepFrames(2, 0.1f);
        // Halfway through 0.4 s the default OutQuad gives 0.75, so the scale is 1 + 2 × 0.75 =
        // 2.5.
        Assert.Equal(1f + 2f * EaseFunctions.Evaluate(Ease.OutQuad, 0.5f), b.localScale.X, 4);
        engine.StepFrames(3, 0.1f);
        Assert.Equal(new Vector3(3f), b.localScale);
        Assert.Equal(new Vector3(1f), a.localScale); // the old target is left where its own tween ended
        Assert.Equal(new[] { "first done" }, log);

        // Not marked, or awaited: always a new object.
        Assert.NotSame(kept, b.DOMove(Vector3.Zero, 0.1f));
        Assert.NotSame(awaited, b.DOLocalMoveX(0f, 0.1f));
    }

    [Fact]
    public void ReservedSparesServeABusyMomentOfRecyclableTweensWithoutMakingAny()
    {
        // A first round on another world, so the counted one runs code that is already compiled.
        BusyMoment();
        // Only the second run is judged, as compiling methods on first use can allocate and would
        // spoil the count.
        var (allocated, scales, punched) = BusyMoment();
        Assert.Equal(0, allocated);
        // Spares play as new tweens: every pop ends on its value, the punched label back at rest.
        Assert.All(scales, s => Assert.Equal(new Vector3(2f), s));
        Assert.Equal(Vector3.One, punched);
    }

    /// <summary>Eight pops and two overlapping punches at once on reserved spares, played out.</summary>
    private static (long allocated, Vector3[] scales, Vector3 punched) BusyMoment()
    {
        using var engine = NewEngine();
        var lines = Enumerable.Range(0, 8).Select(i => new GameObject($"line {i}").transform).ToArray();
        var label = new GameObject("label").transform;
        var tweens = engine.GetSystem<TweenManager>();
        // One spare per line and one for each of the two punches. Reserving has to come before the
        // first reading of the allocation counter, since making the spares allocates.
        tweens.ReserveTweens<Vector3>(lines.Length);
        tweens.ReservePunches(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var line in lines) line.DOScale(2f, 0.1f).SetEase(Ease.OutBack).SetRecyclable();
        label.DOPunchScale(new Vector3(0.5f), 0.2f, 5, 1f).SetRecyclable();
        // One small step puts the first punch in mid-swing before the second is started on the
        // same label.
        engine.Step(0.02f);
        label.DOPunchScale(new Vector3(0.5f), 0.2f, 5, 1f).SetRecyclable(); // finishes the first
        engine.StepFrames(20, 0.02f);
        // Read before the result is built, because Select and ToArray allocate and would be
        // counted too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (allocated, lines.Select(l => l.localScale).ToArray(), label.localScale);
    }
}
