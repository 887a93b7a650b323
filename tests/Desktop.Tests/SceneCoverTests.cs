/*
 * Checks how SceneCover reads a list of UI draw commands: does one of them cover the whole window,
 * and which is the last that does. The first two tests judge hand-built lists against the same
 * 1280 by 720 window. The third starts a real headless match and steps its engine until the
 * loading view covers the scene, then until play has uncovered it.
 */
using Engine;
using Engine.Rendering;
using TrailArena.Desktop.CommandLine;
using TrailArena.Desktop.Hosting;
using TrailArena.Desktop.Rendering;

namespace Desktop.Tests;

public class SceneCoverTests
{
    private const int Width = 1280, Height = 720;
    private static readonly Rect Whole = new(0, 0, Width, Height);

    /// <summary>
    /// Each row holds a label for the failure message, a command and the expected answer. The two
    /// covering rows come first, and each later row breaks one condition, such as alpha 0.6 or a
    /// width of 1279 where 1280 is needed. The second row sets no Color and must still count as
    /// opaque, so the default colour matters here.
    /// </summary>
    public static TheoryData<string, UiDrawCommand, bool> Commands => new()
    {
        { "opaque plain image over the window", new UiDrawCommand { Kind = UiDrawKind.Image, Rect = Whole, Color = new Color(0.1f, 0.1f, 0.2f) }, true },
        { "opaque rectangle larger than the window", new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = new Rect(-10, -10, Width + 20, Height + 20) }, true },
        { "see-through backdrop", new UiDrawCommand { Kind = UiDrawKind.Image, Rect = Whole, Color = new Color(0, 0, 0, 0.6f) }, false },
        { "one pixel short", new UiDrawCommand { Kind = UiDrawKind.Image, Rect = new Rect(0, 0, Width - 1, Height) }, false },
        { "rounded corners", new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = Whole, CornerRadius = 8f }, false },
        { "turned", new UiDrawCommand { Kind = UiDrawKind.Image, Rect = Whole, Rotation = 5f }, false },
        { "partly filled", new UiDrawCommand { Kind = UiDrawKind.Image, Rect = Whole, FillMethod = FillMethod.Horizontal, FillAmount = 0.5f }, false },
        { "text", new UiDrawCommand { Kind = UiDrawKind.Text, Rect = Whole, Text = "Loading..." }, false },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void OnlyAnOpaquePlainRectangleOverTheWholeWindowHidesTheScene(string what, UiDrawCommand command, bool hides)
    {
        Assert.True(hides == SceneCover.Hides(new List<UiDrawCommand> { command }, Width, Height), what);
        // Inside a clip the same rectangle shows only part of itself.
        var clipped = new List<UiDrawCommand>
        {
            new() { Kind = UiDrawKind.PushClip, Rect = new Rect(0, 0, 100, 100) }, command, new() { Kind = UiDrawKind.PopClip },
        };
        Assert.False(SceneCover.Hides(clipped, Width, Height), what + ", clipped");
    }

    [Fact]
    public void TheLastCoverHidesTheUiBeforeItAndACoverInsideAClipHidesNothing()
    {
        var backdrop = new UiDrawCommand { Kind = UiDrawKind.Image, Rect = Whole };
        var label = new UiDrawCommand { Kind = UiDrawKind.Text, Rect = new Rect(0, 0, 200, 40), Text = "TRAIL ARENA", OutlineWidth = 2f };
        var hud = new List<UiDrawCommand> { label, backdrop, label, backdrop, label };
        // The backdrops sit at indexes 1 and 3 and the later one wins. Commands 0 to 2 lie under
        // it, while the label at 4 is drawn on top.
        Assert.Equal(3, SceneCover.LastCover(hud, Width, Height));
        var clipped = new List<UiDrawCommand>
        {
            label, new() { Kind = UiDrawKind.PushClip, Rect = new Rect(0, 0, 300, 300) }, backdrop, new() { Kind = UiDrawKind.PopClip }, label,
        };
        // -1 stands for no cover: the only backdrop is between the push and the pop of a clip.
        Assert.Equal(-1, SceneCover.LastCover(clipped, Width, Height));
    }

    [Fact]
    public void TheLoadingViewHidesTheMatchBeingBuiltAndPlayShowsIt()
    {
        using var folder = new TrailArena.Desktop.Tests.Support.TempFolder();
        var options = new DesktopOptions { Width = Width, Height = Height, Game = new TrailArena.GameLaunchOptions { Headless = true, Seed = 5, DataDirectory = folder.Path } };
        using var match = BenchMatch.Start(options, 12, TextWriter.Null);
        var engine = match.Engine;
        // Each call builds a fresh render list. The camera check keeps out frames that have no
        // scene to hide, which a full-window view alone would otherwise satisfy.
        bool Hidden() { var list = engine.BuildRenderList(); return list.Camera is not null && SceneCover.Hides(list.Ui, Width, Height); }
        Assert.True(engine.StepUntil(Hidden, 600), "the match scene never stood behind the loading view");
        // The order matters: the covered state has to be seen first, because stepping on to play
        // passes the loading view for good in this test.
        Assert.True(engine.StepUntil(() => match.Playing, 600));
        Assert.False(Hidden());
    }
}
