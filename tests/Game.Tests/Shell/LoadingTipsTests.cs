/*
 * Checks the layout of the loading screen: which tip a loading reason shows, where the logo goes,
 * and how the canvas scales on phones and tablets. Each test creates an engine with a given screen
 * size, builds a small canvas by hand, and adds the component under test with its fields set in
 * the AddComponent callback. A frame is then stepped before positions or scaling are read.
 * Positions are in canvas units and screen rectangles in pixels, so the tests convert or choose
 * with care.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TrailArena.Shell;

namespace Game.Tests.Shell;

public class LoadingTipsTests
{
    [Fact]
    public void TheReasonPicksItsTipAndMovesTheLogo()
    {
        // The height of 1921 is no multiple of three, which brings out the rounding: the logo must
        // move 640 whole pixels, not 640.33.
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false, ScreenWidth = 1080, ScreenHeight = 1921 });
        var canvas = UiFactory.CreateCanvas("Loading");
        var logo = UiFactory.CreateImage(canvas.transform, "Logo", Engine.Color.White).gameObject;
        var enemyTip = UiFactory.CreatePanel(canvas.transform, "Enemy").gameObject;
        var starTip = UiFactory.CreatePanel(canvas.transform, "Star").gameObject;
        var tips = canvas.gameObject.AddComponent<UILoadingTips>(t =>
        {
            t.logoImage = logo;
            t.loadingComponents.Add(new LoadingComponent { loadingReason = UILoadingTips.LoadingReason.DieByEnemy, loadingTip = enemyTip });
            t.loadingComponents.Add(new LoadingComponent { loadingReason = UILoadingTips.LoadingReason.CollectPowerUp, loadingTip = starTip });
        });
        engine.Step(1f / 60f);
        // Multiplying by scaleFactor turns canvas units into pixels; the sign is negative because
        // the logo moves down from its anchor.
        Assert.Equal(-640f, RectTransform.Of(logo).anchoredPosition.Y * canvas.scaleFactor, 2);   // 1921 / 3 whole pixels
        Assert.False(enemyTip.activeSelf);
        Assert.False(starTip.activeSelf);

        // Setting the reason switches the tips at once, with no frame stepped in between.
        tips.nextLoadingReason = UILoadingTips.LoadingReason.CollectPowerUp;
        Assert.True(starTip.activeSelf);
        Assert.False(enemyTip.activeSelf);

        // A reason without an entry must also hide the tip shown before, or the player would read
        // advice for the wrong event.
        tips.nextLoadingReason = UILoadingTips.LoadingReason.DieByFirewall;       // no tip for it
        Assert.False(starTip.activeSelf);
        Assert.False(enemyTip.activeSelf);
        // Once a reason is set the logo sits at a fixed 200 canvas units down, whatever the screen
        // height.
        Assert.Equal(new Vector2(0, -200), RectTransform.Of(logo).anchoredPosition);
    }

    // The loading view's title hangs from the top edge above a bar under the centre; with no reason
    // the logo moves a third of the screen down, and that must be a third of the screen at any window
    // size, not a pixel count read as canvas units (at 1920 x 1080 that put the title on the bar).
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void WithNoReasonTheLogoSitsAThirdOfTheScreenDownAboveTheBar(int w, int h)
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false, ScreenWidth = w, ScreenHeight = h });
        var canvas = UiFactory.CreateCanvas("Loading");
        var view = UiFactory.CreatePanel(canvas.transform, "View");
        view.StretchFill();
        var logo = UiFactory.CreateText(view.transform, "Title", "TRAIL ARENA", 88f, Engine.Color.White);
        // The title starts 240 canvas units below the top edge, and the component is expected to
        // replace that offset.
        logo.rectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(1000, 120));
        var bar = UiFactory.CreateImage(view.transform, "Bar", Engine.Color.White);
        bar.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(640, 26));
        view.gameObject.AddComponent<UILoadingTips>(t => t.logoImage = logo.gameObject);
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);

        var title = logo.rectTransform.screenRect;
        // Both heights divide evenly by three, giving 240 pixels at 720 and 360 at 1080.
        Assert.Equal(h / 3, title.Y, 1);                               // the top pivot, a third down
        // Screen rectangles grow downwards, so the title's bottom edge must have a smaller Y than
        // the bar's top edge.
        Assert.True(title.YMax < bar.rectTransform.screenRect.Y, $"title {title} overlaps bar {bar.rectTransform.screenRect}");
    }

    /// <summary>
    /// A match of 1 scales by height and 0 by width. 1536 x 2048 has a ratio of 0.75 and counts as
    /// wide; 1080 x 1920, at about 0.56, does not, unless the model name is that of an iPad.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, "", 1f)]
    [InlineData(1080, 1920, "", 0f)]
    [InlineData(1080, 1920, "iPad13,4", 1f)]
    [InlineData(720, 1600, "", 0f)]
    public void TheScalerMatchesHeightOnWideScreensAndTablets(int w, int h, string model, float match)
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false, ScreenWidth = w, ScreenHeight = h });
        var canvas = UiFactory.CreateCanvas("Canvas");
        // The model is set by hand because the machine running the test would report its own.
        canvas.gameObject.AddComponent<AutoAdjustUIScaler>(a => a.deviceModel = model);
        engine.Step(1f / 60f);
        Assert.Equal(match, canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight);
    }
}
