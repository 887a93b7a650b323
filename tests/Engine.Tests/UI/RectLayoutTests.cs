using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectLayoutTests
{
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    // A 200x100 box anchored at the lower right corner with a (-20, 30) offset; a top strip stretched
    // across with 10-unit margins; a centred box pivoting on its top-left corner.
    [Theory]
    [InlineData(1280, 720, 1.0f)]
    [InlineData(1920, 1080, 1.5f)]
    // Off 16:9 the whole 1280x720 reference fits inside the window: the smaller of the two ratios.
    [InlineData(2560, 720, 1.0f)]
    [InlineData(720, 1280, 0.5625f)]
    [InlineData(320, 240, 0.25f)]
    public void AnchorsAndPivotGiveScreenRectsThatScaleWithTheWindow(int w, int h, float s)
    {
        using var ui = new UiFixture(w, h);
        var corner = UiFactory.CreatePanel(ui.Root, "corner");
        corner.SetAnchor(new Vector2(1, 0), new Vector2(-20, 30), new Vector2(200, 100));
        var strip = UiFactory.CreatePanel(ui.Root, "strip");
        strip.anchorMin = new Vector2(0, 1); strip.anchorMax = new Vector2(1, 1); strip.pivot = new Vector2(0.5f, 1);
        strip.sizeDelta = new Vector2(-20, 80);
        strip.anchoredPosition = new Vector2(0, -10);
        var centred = UiFactory.CreatePanel(ui.Root, "centred");
        centred.anchorMin = centred.anchorMax = new Vector2(0.5f);
        centred.pivot = new Vector2(0, 1);
        centred.sizeDelta = new Vector2(100, 50);
        centred.anchoredPosition = Vector2.Zero;
        ui.Idle();

        Assert.Equal(s, ui.Canvas.scaleFactor, 3);
        AssertRect(new Rect(w - (20 + 200) * s, h - (30 + 100) * s, 200 * s, 100 * s), corner.screenRect);
        AssertRect(new Rect(10 * s, 10 * s, w - 20 * s, 80 * s), strip.screenRect);
        AssertRect(new Rect(w / 2f, h / 2f, 100 * s, 50 * s), centred.screenRect);
    }

    [Fact]
    public void MatchFactorBlendsWidthAndHeightForOtherAspects()
    {
        using var ui = new UiFixture(2560, 720); // twice as wide, same height
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        scaler.screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.matchWidthOrHeight = 0;
        Assert.Equal(2f, ui.Canvas.scaleFactor, 3);
        scaler.matchWidthOrHeight = 1;
        Assert.Equal(1f, ui.Canvas.scaleFactor, 3);
        scaler.matchWidthOrHeight = 0.5f;
        Assert.Equal(MathF.Sqrt(2f), ui.Canvas.scaleFactor, 3);
    }

    [Fact]
    public void TransformMovesScalesAndParentResizesKeepTheAnchoredOffset()
    {
        using var ui = new UiFixture();
        var parent = UiFactory.CreatePanel(ui.Root, "parent");
        parent.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = UiFactory.CreatePanel(parent.transform, "child");
        child.SetAnchor(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(50, 50));
        ui.Idle();
        AssertRect(new Rect(640 + 200 - 60, 360 - 100 + 10, 50, 50), child.screenRect);

        // Resizing the parent keeps the child at its corner.
        parent.sizeDelta = new Vector2(600, 200);
        AssertRect(new Rect(640 + 300 - 60, 360 - 100 + 10, 50, 50), child.screenRect);
        Assert.Equal(new Vector2(-10, -10), child.anchoredPosition);

        // Moving the transform (as a tween would) moves the rectangle and the anchored position.
        child.transform.localPosition += new Vector3(0, -20, 0);
        Assert.Equal(new Vector2(-10, -30), child.anchoredPosition);
        AssertRect(new Rect(640 + 300 - 60, 360 - 100 + 30, 50, 50), child.screenRect);

        // Scaling the parent's transform scales the child about the parent's pivot.
        parent.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        AssertRect(new Rect(640 + 150 - 30, 360 - 50 + 15, 25, 25), child.screenRect);

        // Placing by screen pixel puts the pivot (here the upper-right corner) exactly there.
        Assert.True(child.SetScreenPosition(new Vector2(100, 50)));
        AssertRect(new Rect(75, 50, 25, 25), child.screenRect);
    }
}
