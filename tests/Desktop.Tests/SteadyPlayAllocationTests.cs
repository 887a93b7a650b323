using TrailArena.Desktop.CommandLine;
using TrailArena.Desktop.Hosting;
using TrailArena.Desktop.Tests.Support;
using TrailArena.Match;

namespace TrailArena.Desktop.Tests;

/// <summary>Steady play makes no garbage: a real 12-character match, autoplayed, stepped a while
/// past its start, then counted with the runtime's per-thread allocation counter.</summary>
public class SteadyPlayAllocationTests
{
    /// <summary>Bytes a frame may average. Nothing in the loop allocates per frame, and the match's events
    /// reuse what they need (pooled copies made at load, recycled tweens and punches, reserved records,
    /// collision room made with the trails, routines, waits, timed calls, tweens and pool lists reserved
    /// at load for deaths, revivals, shields and the HUD's pops, and a pooled power-up's physics body
    /// given back to it when it is spawned again); what is left (under a byte a frame in this match, 5.4-5.8
    /// before the bodies were reused and the room reserved, once 14 with the whole suite running on a
    /// loaded machine) is first-time work such as particle systems started again on spawned copies. One
    /// closure, LINQ query, copied list or formatted text per frame anywhere in the loop would break it.</summary>
    private const double BudgetBytesPerFrame = 24;
    private const int WarmFrames = 1500, CountedFrames = 900;

    [Theory]
    [InlineData(true)]  // headless: the UI is laid out only on demand, no draw list
    [InlineData(false)] // as the window runs it: UI once per frame and a draw list after every step
    public void SteadyPlayAllocatesNothingPerFrame(bool headless)
    {
        using var folder = new TempFolder();
        var options = new DesktopOptions { Game = new GameLaunchOptions { Headless = headless, Autoplay = true, Arena = 12, Seed = 7, DataDirectory = folder.Path } };
        using var session = GameSession.Start(options, TextWriter.Null, logToStderr: false);
        var engine = session.Engine;
        GameController? game = null;
        Assert.True(engine.StepUntil(() =>
        {
            game ??= engine.FindObjectOfType<GameController>();
            return game?.CurrentGameState == GameState.Action;
        }, maxFrames: 3000), "the match never started");
        Assert.Equal(12, game!.allPlayableChars.Count);

        void Frame()
        {
            engine.Step(HeadlessRunner.FrameSeconds);
            if (!headless) engine.BuildRenderList();
        }
        for (var i = 0; i < WarmFrames; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < CountedFrames; i++) Frame();
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)CountedFrames;

        Assert.Equal(GameState.Action, game.CurrentGameState); // still steady play, not the end screens
        Assert.True(perFrame <= BudgetBytesPerFrame, $"{perFrame:F0} bytes allocated per frame of steady play");
    }
}
