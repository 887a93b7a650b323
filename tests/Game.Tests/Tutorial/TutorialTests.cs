/*
 * Tests the tutorial panel on a bare HUD, the path follower on its own, and the tutorial inside
 * the booted game. The Panel helper opens the tutorial through the HUD and counts the
 * done-callback in Calls. Tests then step frames, at 60 to the second, or press OK, and compare
 * Calls, the panel's flags and the analytics records. The booted tests instead wait for the panel
 * to appear by itself and check that the match controls come only after it closes.
 */
using Engine;
using Engine.Animation;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Tutorial;
using TrailArena.Services.Analytics;

namespace Game.Tests.Tutorial;

/// <summary>The tutorial panel shown by a bare HUD: the enemy's loop and speeds, OK against the
/// auto-close, the done-callback run exactly once and the close reported once.</summary>
public class TutorialTests
{
    private sealed class Panel : IDisposable
    {
        public readonly GameEngine Engine = TestWorld.NewEngine();
        public readonly UIMainGame Hud;
        public readonly UITutorial Tutorial;
        public int Calls;

        public Panel()
        {
            // Order matters: the builder is registered before the HUD asks for the tutorial, the
            // HUD gets one frame first, and animTutorial is read only after ShowAnimTutorial has
            // run.
            UITutorialBuilder.Register(Engine);
            Hud = Engine.Run(() => UIMainGameBuilder.Build().GetComponent<UIMainGame>()!);
            Engine.StepFrames(1);
            Engine.Run(() => Hud.ShowAnimTutorial(() => Calls++));
            Tutorial = Engine.Run(() => Hud.animTutorial!.GetComponent<UITutorial>()!);
        }

        /// <summary>
        /// Counts the firebase records only, so an event also logged for another service is not
        /// counted twice.
        /// </summary>
        public int Events(string name) => Engine.Run(() => AnalyticsLog.Current.Named(name).Count(r => r.Service == "firebase"));

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void TheEnemyRunsItsPathIntoTheTrailDiesAndComesBackAtFiveThenSixThenHalfAUnitFasterEachTime()
    {
        using var p = new Panel();
        // Long enough to watch four restarts.
        p.Tutorial.autoShutDownTime = 60f;
        var spline = p.Tutorial.enemySpline!;
        Assert.Same(p.Hud, p.Tutorial.uiMainGame);
        Assert.Equal(UITutorialBuilder.FirstRunSpeed, spline.followSpeed);

        // Each run ends at the trail: the follower stops, the death clip and effect play, and after
        // the restart time the enemy is back at the start of its path with the next speed.
        var speeds = new List<float>();
        var deaths = 0;
        var length = spline.path!.Length;
        var wasFollowing = true;
        // The limit of 1800 frames, 30 seconds, makes an enemy that never restarts fail the speed
        // check below instead of looping forever.
        for (var frame = 0; frame < 30 * 60 && speeds.Count < 4; frame++)
        {
            p.Engine.StepFrames(1);
            var following = spline.follow;
            // A change of follow from true to false marks the arrival at the trail, and the change
            // back marks the restart; comparing with the previous frame catches each of them once.
            if (wasFollowing && !following)
            {
                deaths++;
                Assert.Equal(length, spline.distance, 3);
                Assert.True(p.Tutorial.enemyAnimation!.IsPlaying("dieAnim"));
                Assert.True(p.Tutorial.enemyParticle!.IsPlaying);
            }
            if (!wasFollowing && following)
            {
                speeds.Add(spline.followSpeed);
                Assert.True(spline.distance < length * 0.05f);
                Assert.True(p.Tutorial.enemyAnimation!.IsPlaying("runAnim"));
            }
            wasFollowing = following;
        }
        // Speeds are noted at restarts, so the first run's speed is not in the list: 6 comes
        // first, then 6 + 0.5 = 6.5, and so on.
        Assert.Equal(new[] { 6f, 6.5f, 7f, 7.5f }, speeds);
        Assert.Equal(speeds.Count, p.Tutorial._restartCount);
        Assert.True(deaths >= speeds.Count);
        Assert.True(p.Tutorial.playerAnimation!.IsPlaying("runAnim"));
        Assert.Equal(0, p.Calls);
    }

    [Fact]
    public void RestartSpeedIsTheLargerOfHalfAUnitMoreAndTheLowerBound()
    {
        using var p = new Panel();
        p.Engine.Run(() =>
        {
            // Half a unit more than 2 is 2.5, which is below 5, so the restart uses 5. Despite its
            // name, maxSpeed acts as a lower bound here.
            p.Tutorial.followSpeed = 2f;
            p.Tutorial.maxSpeed = 5f;
            p.Tutorial._restartCount = 1;
            p.Tutorial.OnEnemyReachEndSpline();
        });
        // Converts the restart delay to frames, with two to spare for rounding and for the frame
        // that does the restart.
        p.Engine.StepFrames((int)(p.Tutorial.restartTime * 60) + 2);
        Assert.Equal(5f, p.Tutorial.enemySpline!.followSpeed);
        Assert.True(p.Tutorial.enemySpline.follow);
    }

    [Fact]
    public void LeftAloneItClosesItselfAfterTenSecondsAndReportsTheAutoClose()
    {
        using var p = new Panel();
        // 590 frames is ten short of ten seconds, so the panel must still be open; the 20 frames
        // below take it to 610, just past the limit.
        p.Engine.StepFrames(9 * 60 + 50);
        Assert.Equal(0, p.Calls);
        Assert.True(p.Tutorial.gameObject.activeSelf);
        p.Engine.StepFrames(20);
        Assert.Equal(1, p.Calls);
        Assert.True(p.Tutorial.isAutoShutDown);
        Assert.False(p.Tutorial.gameObject.activeSelf);
        // The HUD lets go of the callback once it has run, so a later close has nothing left to
        // call.
        Assert.Null(p.Hud.onDoneAnim);
        Assert.Equal(1, p.Events(GameAnalyticsEvents.autoShutDownTuturial));
        Assert.Equal(0, p.Events("button_click_OkAnimTutorial"));
    }

    [Fact]
    public void OkBeforeTenSecondsCallsBackOnceReportsTheButtonAndTheAutoCloseNeverFires()
    {
        using var p = new Panel();
        p.Engine.StepFrames(3 * 60);
        // Pressing the button through onClick also proves that the builder connected it to the
        // panel.
        var ok = p.Engine.Run(() => p.Tutorial.transform.Find("Card/OK")!.gameObject.GetComponent<Engine.UI.Button>()!);
        p.Engine.Run(() => ok.onClick.Invoke());
        Assert.Equal(1, p.Calls);
        Assert.False(p.Tutorial.gameObject.activeSelf);
        // A second press (a key repeat, a late click) neither calls back nor reports again.
        p.Engine.Run(() => p.Tutorial.OnClickOKButton());
        // With the three seconds before OK this makes 15, well past the ten-second limit, so a
        // timer still running would have fired by now.
        p.Engine.StepFrames(12 * 60);
        Assert.Equal(1, p.Calls);
        Assert.False(p.Tutorial.isAutoShutDown);
        Assert.Equal(1, p.Events("button_click_OkAnimTutorial"));
        Assert.Equal(0, p.Events(GameAnalyticsEvents.autoShutDownTuturial));
    }

    [Fact]
    public void APathFollowerMovesAtItsSpeedAndRaisesTheEndOnce()
    {
        using var engine = TestWorld.NewEngine();
        var ends = 0;
        var follower = engine.Run(() =>
        {
            var f = new GameObject("Runner").AddComponent<SplineFollower>(x =>
            {
                x.path = new SplinePath(new(0, 0, 0), new(3, 0, 0), new(6, 0, 0));
                x.followSpeed = 3f;
            });
            f.onEndReached += () => ends++;
            return f;
        });
        engine.StepFrames(61);
        // At 3 units a second, 60 moving frames give 3 units and 61 give 3.05, so the range allows
        // for a first frame without movement.
        Assert.InRange(follower.transform.localPosition.X, 2.9f, 3.1f);
        // By now the follower could have covered about 9 units, but the path is 6 long: it must
        // stop exactly at the end and raise the event once, not on each later frame.
        engine.StepFrames(120);
        Assert.Equal(1, ends);
        Assert.False(follower.follow);
        Assert.Equal(6f, follower.transform.localPosition.X, 3);
        // Restart moves the follower and turns following back on at once, with no frame stepped.
        engine.Run(() => follower.Restart(0f));
        Assert.Equal(0f, follower.transform.localPosition.X, 3);
        Assert.True(follower.follow);
    }
}

/// <summary>The tutorial in the booted game: a new player's first match waits for it before its cut-scene.</summary>
public class FirstMatchTutorialTests
{
    private static UITutorial? Shown(BootedWorld w)
        => w.Engine.Run(() => w.Engine.FindObjectOfType<UITutorial>());

    [Fact]
    public void ANewPlayersFirstMatchOpensWithTheTutorialAndTheCutSceneFollowsItsOk()
    {
        using var w = new BootedWorld();
        UITutorial? tutorial = null;
        Assert.True(w.StepUntil(() => (tutorial = Shown(w)) is not null, 40f), "the tutorial never showed");
        // Four seconds is less than the ten-second auto-close, so the panel is still open and the
        // hidden controls show that the match is waiting for it.
        w.StepSeconds(4f);
        Assert.False(w.Match!._mobileController!.activeSelf);
        Assert.True(tutorial!.gameObject.activeSelf);
        w.Engine.Run(() => tutorial.OnClickOKButton());
        w.StepUntilControls();
        Assert.Equal(1, w.Engine.Run(() => AnalyticsLog.Current.Named("button_click_OkAnimTutorial").Count(r => r.Service == "firebase")));
    }

    [Fact]
    public void OnAutoplayThePanelClosesItselfSoTheMatchGoesOn()
    {
        using var w = new BootedWorld(autoplay: true);
        // Nobody presses OK in this test, so the controls can appear only if the panel closes by
        // itself.
        Assert.True(w.StepUntil(() => w.Match?._mobileController is { activeSelf: true }, 20f), "the controls never appeared");
        // The panel is inactive by now, hence the true, which lets the search return inactive
        // objects.
        var tutorial = w.Engine.Run(() => w.Engine.FindObjectOfType<UITutorial>(true));
        Assert.NotNull(tutorial);
        Assert.True(tutorial!.IsClosed);
        Assert.False(tutorial.gameObject.activeSelf);
    }
}
