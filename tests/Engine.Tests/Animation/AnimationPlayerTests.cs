/*
 * Tests how AnimationPlayer poses named parts of a small figure over time, covering wrap modes,
 * speed, cross fades, rest poses, replaced parts and clips that share a name. A test that needs a
 * figure first makes a GameEngine, then the figure, gives the player a clip and steps the engine
 * by hand in 0.05 s frames. Poses are read back from the part transforms, so each expected value
 * follows from the step count and the clip's keys. The curve test needs no engine and evaluates a
 * VectorCurve directly.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimationPlayerTests
{
    private static GameEngine NewEngine() => new(new EngineOptions { LogToStderr = false });

    /// <summary>A small figure: Body with an Arm below it, and a Hat no clip touches.</summary>
    private static (AnimationPlayer player, Transform body, Transform arm, Transform hat) Figure()
    {
        // The player sits on the root and the clips name the parts below it, so these object names
        // must match the track names in the clips.
        var root = new GameObject("hero");
        var body = new GameObject("Body", root.transform);
        var arm = new GameObject("Arm", body.transform);
        var hat = new GameObject("Hat", body.transform);
        // A rest position other than zero lets a test tell an untouched hat from one wrongly reset
        // to the origin.
        hat.transform.localPosition = new Vector3(0, 2, 0);
        return (root.AddComponent<AnimationPlayer>(), body.transform, arm.transform, hat.transform);
    }

    /// <summary>
    /// The arm turns 180 degrees a second up to its peak at 0.5 s and back down by 1 s, so 0.25 s
    /// gives 45 degrees. Body has no track here, which other tests rely on.
    /// </summary>
    private static AnimationClip Swing() => new AnimationClip("swing", WrapMode.Loop)
        .AddRotation("Arm", CurveInterpolation.Linear, (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 90)), (1f, Vector3.Zero));

    /// <summary>
    /// Body rises 4 units a second, so half a second gives Y = 2. Each call builds a new clip, so a
    /// test may change its copy freely.
    /// </summary>
    private static AnimationClip Hop() => new AnimationClip("hop", WrapMode.Once)
        .AddPosition("Body", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 4, 0)));

    [Fact]
    public void LoopingClipMovesItsPartsOnlyAndReportsEveryCycle()
    {
        using var engine = NewEngine();
        var (player, body, arm, hat) = Figure();
        player.AddClip(Swing());
        var ends = new List<string>();
        player.onClipEnd += ends.Add;
        player.Play("swing");
        engine.StepFrames(5, 0.05f); // 0.25 s
        Assert.Equal(45f, arm.localEulerAngles.Z, 1);
        engine.StepFrames(5, 0.05f); // 0.5 s
        Assert.Equal(90f, arm.localEulerAngles.Z, 1);
        // This makes 40 steps in all, so the second cycle's end is due on the very last one.
        engine.StepFrames(30, 0.05f); // 2.0 s: two cycles
        Assert.Equal(new[] { "swing", "swing" }, ends);
        Assert.True(player.IsPlaying("swing"));
        Assert.Equal(new Vector3(0, 2, 0), hat.localPosition);
        Assert.Equal(Vector3.Zero, body.localPosition);
    }

    [Fact]
    public void OnceClipEndsOnItsLastPoseAndItsEndEventRunsOncePerPlay()
    {
        using var engine = NewEngine();
        var (player, body, _, _) = Figure();
        player.AddClip(Hop());
        var ends = 0;
        // The end event is set on the playback that Play returns, and after the call, because a
        // new play clears it.
        player.Play("hop")!.OnEnd = () => ends++;
        // 1.5 s for a 1 s clip: the extra half second would show an end event that ran again.
        engine.StepFrames(30, 0.05f);
        Assert.False(player.IsPlaying("hop"));
        Assert.False(player.isPlaying);
        Assert.Equal(new Vector3(0, 4, 0), body.localPosition);
        Assert.Equal(1, ends);

        // Playing again restarts from the beginning and forgets the old end event.
        body.localPosition = new Vector3(9, 9, 9);
        player.Play("hop");
        engine.StepFrames(10, 0.05f);
        // Ten steps are 0.5 s, so Y is 4 * 0.5 = 2. The clip sets positions outright, so the 9 put
        // there beforehand leaves no trace.
        Assert.Equal(2f, body.localPosition.Y, 3);
        engine.StepFrames(20, 0.05f);
        // The second play has ended too, yet the count stays at 1 because its playback no longer
        // holds the handler.
        Assert.Equal(1, ends);
    }

    [Fact]
    public void SpeedOfThePlayingClipScalesItsClockAndClampForeverKeepsPlaying()
    {
        using var engine = NewEngine();
        var (player, body, _, _) = Figure();
        var hold = Hop();
        hold.wrapMode = WrapMode.ClampForever;
        player.AddClip(hold);
        var ends = 0;
        player.onClipEnd += _ => ends++;
        player.Play("hop");
        // Speed is set after Play because it goes to the clip now playing, as the next check on
        // that clip's playback shows.
        player.speed = 2f;
        Assert.Equal(2f, player["hop"]!.speed);
        engine.StepFrames(5, 0.05f); // 0.25 s at double speed
        Assert.Equal(2f, body.localPosition.Y, 3);
        engine.StepFrames(20, 0.05f);
        Assert.Equal(4f, body.localPosition.Y, 3);
        Assert.True(player.IsPlaying("hop"));
        // The clip's clock has run to 2.5 s, well past its 1 s length, but holding the last pose
        // reports the end only once.
        Assert.Equal(1, ends);
    }

    [Fact]
    public void CrossFadeBlendsFromTheOldClipToTheNewOne()
    {
        using var engine = NewEngine();
        var (player, body, arm, _) = Figure();
        // A single key holds one value throughout, so during the fade only the blend weight
        // changes the result.
        var low = new AnimationClip("low", WrapMode.Loop, 1f)
            .AddPosition("Body", CurveInterpolation.Linear, (0f, Vector3.Zero))
            .AddScale("Arm", CurveInterpolation.Linear, (0f, new Vector3(3f)));
        var high = new AnimationClip("high", WrapMode.Loop, 1f)
            .AddPosition("Body", CurveInterpolation.Linear, (0f, new Vector3(0, 10, 0)));
        player.AddClip(low);
        player.AddClip(high);
        player.Play("low");
        engine.StepFrames(2, 0.05f);
        Assert.Equal(new Vector3(3f), arm.localScale);

        player.CrossFade("high", 0.5f);
        engine.StepFrames(5, 0.05f);
        // 0.25 s into a 0.5 s fade is half way: Body is midway between 0 and 10, and the arm's
        // scale midway between 3 and its rest scale of 1.
        Assert.Equal(5f, body.localPosition.Y, 2);
        // The arm is only in the old clip: it eases back towards where it was before any clip touched it.
        Assert.Equal(2f, arm.localScale.X, 2);
        Assert.True(player.IsPlaying("high"));
        // The old clip still adds to the pose here, but a clip fading out no longer counts as
        // playing.
        Assert.False(player.IsPlaying("low"));

        engine.StepFrames(10, 0.05f);
        Assert.Equal(10f, body.localPosition.Y, 3);
        // At 0.75 s the fade is over, and the old playback is switched off rather than left at no
        // weight.
        Assert.False(player["low"]!.enabled);
        Assert.Equal("high", player.CurrentState!.name);
    }

    [Fact]
    public void ClipsLoadedAtRunTimeAndDefaultsPlayAndMistakesAreLogged()
    {
        using var engine = NewEngine();
        var (player, body, _, _) = Figure();
        Assert.Null(player.Play("nothing"));
        Assert.True(engine.Logger.Contains("no clip named 'nothing'"));

        var odd = new AnimationClip("odd").AddPosition("Tail", CurveInterpolation.Linear, (0f, Vector3.One));
        // A clip can be played without AddClip. A track whose part is missing is logged and the
        // step carries on.
        player.Play(odd);
        engine.Step(0.05f);
        Assert.True(engine.Logger.Contains("no part named 'Tail'"));

        var go = new GameObject("auto");
        // The callback sets the default clip early enough for it to be playing when AddComponent
        // returns, with no step in between.
        var auto = go.AddComponent<AnimationPlayer>(p => p.defaultClip = Swing());
        Assert.True(auto.IsPlaying("swing"));
        go.SetActive(false);
        engine.Step(0.05f);
        Assert.Equal(Vector3.Zero, body.localPosition);
    }

    [Fact]
    public void SmoothCurvesPassThroughTheirKeys()
    {
        var c = new VectorCurve(CurveInterpolation.Smooth, new[]
        {
            new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(1, 2, 3)), new Keyframe(2f, new Vector3(0, 5, 0)),
        });
        Assert.Equal(new Vector3(1, 2, 3), c.Evaluate(1f));
        // Times outside the keys take the nearest end key: 7 gives the last, -1 the first.
        Assert.Equal(new Vector3(0, 5, 0), c.Evaluate(7f));
        Assert.Equal(Vector3.Zero, c.Evaluate(-1f));
        var mid = c.Evaluate(0.5f);
        // A straight line would give Y = 1 here; the range leaves the smooth curve room to bend.
        Assert.InRange(mid.Y, 0.5f, 1.5f);
    }

    /// <summary>
    /// Drives Body alone and holds its shrunken, tipped pose, so a following clip that moves only
    /// the arm has nothing of its own to undo it.
    /// </summary>
    private static AnimationClip Vanish() => new AnimationClip("vanish", WrapMode.ClampForever)
        .AddScale("Body", CurveInterpolation.Linear, (0f, Vector3.One), (1f, new Vector3(0.01f)))
        .AddRotation("Body", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(90, 0, 0)));

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 0.2f)]
    public void AClipThatPlaysAfterADeathLikeClipShowsEveryOtherPartInItsRestPose(bool stopAllFirst, float crossFade)
    {
        using var engine = NewEngine();
        var (player, body, arm, _) = Figure();
        // A rest scale other than 1, set before the first play, shows that the figure's own rest
        // pose comes back and not a default.
        body.localScale = new Vector3(2f);
        player.Play(Vanish());
        engine.StepFrames(30, 0.05f);
        Assert.Equal(0.01f, body.localScale.X, 3);

        // With nothing playing the last pose stays (a dead figure stays down).
        player.StopAll();
        engine.StepFrames(3, 0.05f);
        Assert.Equal(0.01f, body.localScale.X, 3);

        // This play starts from the shrunken body, and the rest pose must still be 2, not the 0.01
        // found now.
        player.Play(Vanish());
        engine.StepFrames(30, 0.05f);
        if (stopAllFirst) player.StopAll();
        player.Play(Swing(), crossFade);
        // 0.5 s outlasts the 0.2 s fade and brings the arm to its peak.
        engine.StepFrames(10, 0.05f);
        Assert.Equal(new Vector3(2f), body.localScale);
        Assert.Equal(0f, body.localEulerAngles.X, 3);
        Assert.True(player.IsPlaying("swing"));
        Assert.NotEqual(0f, arm.localEulerAngles.Z);
    }

    /// <summary>Parts are found once and kept: a part that is destroyed, or moved out from under the
    /// figure, must give way to the part that now carries its name, with that part's own rest pose.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APartReplacedWhileAClipPlaysHandsTheClipToItsSuccessor(bool destroyOld)
    {
        using var engine = NewEngine();
        var (player, body, arm, _) = Figure();
        var elsewhere = new GameObject("elsewhere");
        player.AddClip(Swing());
        player.Play("swing");
        engine.StepFrames(5, 0.05f);
        Assert.Equal(45f, arm.localEulerAngles.Z, 1);

        if (destroyOld) GameObject.DestroyImmediate(arm.gameObject);
        else arm.SetParent(elsewhere.transform, false);
        var successor = new GameObject("Arm", body).transform;
        // The turn about Y is the successor's own rest pose, kept apart from the swing's turn
        // about Z.
        successor.localEulerAngles = new Vector3(0, 30, 0);
        var oldPose = arm.localRotation;
        // The clock runs on from 0.25 s; swapping the part does not restart the clip.
        engine.StepFrames(5, 0.05f); // 0.5 s: the swing's peak
        Assert.Equal(90f, successor.localEulerAngles.Z, 1);
        Assert.Equal(oldPose, arm.localRotation);

        // A clip that does not move the arm hands the successor back its own rest pose.
        player.Play(Hop());
        engine.StepFrames(2, 0.05f);
        Assert.Equal(30f, successor.localEulerAngles.Y, 1);
        Assert.Equal(0f, successor.localEulerAngles.Z, 1);
    }
    /// <summary>Two clips under one name (two figures' "Die") take turns: each plays from its start with a
    /// fresh playback's settings, and its playback is taken back rather than made again each turn.</summary>
    [Fact]
    public void ClipsSharingANameTakeTurnsWithTheirOwnPlaybacks()
    {
        using var engine = NewEngine();
        var (player, body, _, _) = Figure();
        var rise = new AnimationClip("Die", WrapMode.Once).AddPosition("Body", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 4, 0)));
        var sink = new AnimationClip("Die", WrapMode.Once).AddPosition("Body", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, -2, 0)));
        var first = player.Play(rise)!;
        // A changed speed and an end handler are left on this playback so that the later replay
        // can show both were reset.
        first.speed = 2f;
        var ends = 0;
        first.OnEnd = () => ends++;
        engine.StepFrames(30, 0.05f);
        Assert.Equal(new Vector3(0, 4, 0), body.localPosition);
        player.AddClip(sink);
        // The name now leads to the clip added last, though the first clip has already played
        // under it.
        Assert.Same(sink, player.GetClip("Die"));
        player.Play(sink);
        engine.StepFrames(30, 0.05f);
        Assert.Equal(new Vector3(0, -2, 0), body.localPosition);

        player.AddClip(rise);
        var again = player.Play(rise)!;
        Assert.Same(first, again);
        Assert.Equal(1f, again.speed);
        Assert.Null(again.OnEnd);
        engine.StepFrames(10, 0.05f); // half way at the normal speed
        Assert.Equal(2f, body.localPosition.Y, 3);
        // Still 1 from the first play: the other clip's end did not run this handler.
        Assert.Equal(1, ends);
    }
}
