/*
 * Checks the draw commands that the UI hands to the renderer: their order, colour, clipping,
 * rotation, size and fill. Each test builds a scene, calls Idle so that layout, tweens and world
 * labels catch up, and then reads the list through Commands. Graphics are emitted parent first,
 * then children, then later siblings, and canvases follow in rising sortingOrder, so an index into
 * the list stands for a place in the hierarchy. Some tests also tap the scene to show that hit
 * testing agrees with what is drawn.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RenderingTests
{
    /// <summary>
    /// Builds the render list afresh on each call, so a test can change the scene and read it
    /// again. ToList gives the test its own list to index.
    /// </summary>
    private static List<UiDrawCommand> Commands(UiFixture ui) => ui.Engine.BuildRenderList().Ui.ToList();

    [Fact]
    public void CommandsFollowSortOrderAndHierarchyWithGroupAlphaMultiplied()
    {
        using var ui = new UiFixture();
        var top = UiFactory.CreateCanvas("Top", sortingOrder: 5);
        UiFactory.CreateImage(top.transform, "TopImage", Color.Red).rectTransform.StretchFill();

        // This alpha belongs to the image alone. Only the CanvasGroup alphas pass down to
        // children, which is why Inner ends at 0.25 and not 0.2.
        var panel = UiFactory.CreateImage(ui.Root, "Panel", Color.White.WithAlpha(0.8f));
        panel.gameObject.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
        var inner = UiFactory.CreateImage(panel.transform, "Inner", Color.Green);
        inner.gameObject.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
        UiFactory.CreateText(inner.transform, "Label", "Hi", 20, Color.Black);
        var sibling = UiFactory.CreateImage(ui.Root, "Sibling", Color.Blue);
        var invisible = UiFactory.CreateImage(ui.Root, "Invisible", Color.Clear);
        ui.Idle();

        var cmds = Commands(ui);
        // The order is Panel, Inner, its Label, Sibling and TopImage. Six graphics give five
        // commands because the transparent one is left out.
        Assert.Equal(new[] { UiDrawKind.Rect, UiDrawKind.Rect, UiDrawKind.Text, UiDrawKind.Rect, UiDrawKind.Rect }, cmds.Select(c => c.Kind));
        Assert.Equal(0.4f, cmds[0].Color.A, 3);   // 0.8 × 0.5
        Assert.Equal(0.25f, cmds[1].Color.A, 3);  // 1 × 0.5 × 0.5
        Assert.Equal(0.25f, cmds[2].Color.A, 3);
        Assert.Equal(Color.Blue, cmds[3].Color);
        Assert.Equal(Color.Red, cmds[4].Color);   // the higher canvas comes last
        Assert.Equal(new Rect(0, 0, 1280, 720), cmds[4].Rect);
        Assert.NotNull(invisible); // fully transparent graphics draw nothing but still exist for hits

        top.sortingOrder = -1;
        // The new order shows in the next render list without a frame in between.
        Assert.Equal(Color.Red, Commands(ui)[0].Color);
        Assert.NotNull(sibling);
    }

    [Fact]
    public void MaskClipsDrawingAndHitsAndRotationIsReported()
    {
        using var ui = new UiFixture();
        var window = UiFactory.CreateImage(ui.Root, "Window", Color.Gray);
        window.rectTransform.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200)); // 540..740 x 260..460
        // With the mask's own image hidden, the command right after PushClip is the button.
        window.gameObject.AddComponent<Mask>(m => m.showMaskGraphic = false);
        var clicks = 0;
        var wide = UiFactory.CreateButton(window.transform, "Wide", "", () => clicks++);
        // The button covers x 340..940 and y 335..385, so it sticks out of the mask by 200 on
        // either side.
        wide.rectTransform.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(600, 50));
        ui.Idle();

        var cmds = Commands(ui);
        Assert.Equal(UiDrawKind.PushClip, cmds[0].Kind);
        Assert.Equal(new Rect(540, 260, 200, 200), cmds[0].Rect);
        Assert.Equal(UiDrawKind.PopClip, cmds[^1].Kind);
        Assert.Equal(600, cmds[1].Rect.Width, 2); // drawn whole, clipped by the renderer

        ui.Tap(new Vector2(400, 360)); // on the button but outside the mask
        Assert.Equal(0, clicks);
        ui.Tap(new Vector2(600, 360));
        Assert.Equal(1, clicks);

        wide.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        ui.Idle();
        var rotated = Commands(ui).First(c => c.Kind == UiDrawKind.Rect);
        Assert.Equal(90f, rotated.Rotation, 2); // a quarter turn counter-clockwise
        // The rectangle is reported unrotated, and the angle, in degrees, travels separately. A
        // renderer has to apply both.
        Assert.Equal(600, rotated.Rect.Width, 2);
        // Turned about its centre, the bar covers x 615..665 and y 60..660. This point lay above
        // the unrotated bar, so the click counts only if hit testing follows the rotation.
        ui.Tap(new Vector2(640, 300)); // the rotated bar now runs up and down
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void WorldLabelFollowsItsTargetOnScreenAndHidesBehindTheCamera()
    {
        using var ui = new UiFixture();
        var camGo = new GameObject("Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        // The camera looks along +z from z = -10, so the hero at the origin is 10 away. That
        // equals referenceDistance, and the label keeps its full width of 200.
        camGo.transform.position = new Vector3(0, 0, -10);
        var hero = new GameObject("Hero");
        var label = UiFactory.CreateWorldCanvas("NameLabel", hero.transform, new Vector3(0, 2, 0), new Vector2(200, 40));
        label.scaleWithDistance = true;
        label.referenceDistance = 10;
        var name = UiFactory.CreateText(label.transform, "Name", "Vandrel", 24);
        name.rectTransform.StretchFill();
        ui.Idle();

        // The expected point comes from the camera itself, so the test does not depend on the
        // field of view.
        var expected = cam.WorldToScreenPoint(new Vector3(0, 2, 0));
        var text = Commands(ui).Single(c => c.Kind == UiDrawKind.Text);
        // The label's pivot is its bottom centre, pinned to the projected point.
        Assert.Equal(expected.X, text.Rect.Center.X, 1);
        // Screen y grows downward, so YMax is the label's bottom edge.
        Assert.Equal(expected.Y, text.Rect.YMax, 1);
        Assert.Equal(200, text.Rect.Width, 1);

        hero.transform.position = new Vector3(3, 0, 10); // farther: moves and shrinks
        ui.Idle();
        var far = Commands(ui).Single(c => c.Kind == UiDrawKind.Text);
        var p = cam.WorldToScreenPoint(new Vector3(3, 2, 10));
        Assert.Equal(p.X, far.Rect.Center.X, 1);
        // The distance that counts is depth along the view axis: 10 - (-10) = 20, giving a scale
        // of 10 / 20. The sideways offset of 3 does not enter; with the straight-line distance the
        // width would be about 98 instead of 100.
        Assert.Equal(200 * 10 / 20f, far.Rect.Width, 1);
        Assert.Equal(24 * 0.5f, far.FontSize, 2);

        hero.transform.position = new Vector3(0, 0, -20); // behind the camera
        ui.Idle();
        Assert.DoesNotContain(Commands(ui), c => c.Kind == UiDrawKind.Text);
        Assert.False(label.IsOnScreen);

        // Overlay canvases draw over world labels.
        hero.transform.position = Vector3.Zero;
        UiFactory.CreateImage(ui.Root, "Hud", Color.Red);
        ui.Idle();
        var kinds = Commands(ui).Select(c => c.Kind).ToList();
        Assert.Equal(new[] { UiDrawKind.Text, UiDrawKind.Rect }, kinds);
    }

    [Fact]
    public void TweensDriveGraphicColoursGroupsAndAnchoredPositions()
    {
        using var ui = new UiFixture();
        var image = UiFactory.CreateImage(ui.Root, "Fade", Color.White);
        var group = image.gameObject.AddComponent<CanvasGroup>();
        // Called by its full name because Engine.Tweening is not imported here, so the extension
        // form would not be found.
        Engine.Tweening.ColorTweenExtensions.DOFade(image, 0.5f, 0.25f);
        group.DOFade(0.5f, 0.25f);
        image.rectTransform.DOAnchorPos(new Vector2(100, -50), 0.25f);
        // The wait has to outlast the 0.25 second tweens, since the checks below expect their end
        // values.
        ui.Idle(20);
        Assert.Equal(0.5f, image.color.A, 3);
        Assert.Equal(0.5f, group.alpha, 3);
        var cmd = Commands(ui).Single();
        // Image alpha and group alpha are tweened separately and multiply when drawn: 0.5 × 0.5.
        Assert.Equal(0.25f, cmd.Color.A, 3);
        // Anchored y points up and screen y points down, so -50 moves the image from 360 to 410.
        Assert.Equal(new Vector2(640 + 100, 360 + 50), cmd.Rect.Center);
    }

    [Fact]
    public void ImageFillsAndCirclesBecomeTheRightCommands()
    {
        using var ui = new UiFixture();
        var bar = UiFactory.CreateImage(ui.Root, "Bar", Color.Green);
        bar.rectTransform.SetAnchor(new Vector2(0, 1), Vector2.Zero, new Vector2(200, 20));
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.25f;
        var ring = UiFactory.CreateImage(ui.Root, "Ring", Color.White);
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0.6f;
        var dot = UiFactory.CreateImage(ui.Root, "Dot", Color.Yellow);
        dot.circle = true;
        var empty = UiFactory.CreateImage(ui.Root, "Empty", Color.Blue);
        empty.fillMethod = FillMethod.Vertical;
        empty.fillAmount = 0;
        ui.Idle();

        var cmds = Commands(ui);
        // The image with a fill of 0 draws nothing, so four images give three commands.
        Assert.Equal(3, cmds.Count);
        // A horizontal fill becomes a plain narrower rectangle: 200 * 0.25 = 50, measured from the
        // left.
        Assert.Equal(new Rect(0, 0, 50, 20), cmds[0].Rect);
        Assert.Equal(UiDrawKind.Image, cmds[1].Kind);
        // A radial fill cannot be expressed by trimming the rectangle, so the method and amount
        // are passed on to the renderer.
        Assert.Equal(FillMethod.Radial360, cmds[1].FillMethod);
        Assert.Equal(0.6f, cmds[1].FillAmount, 3);
        Assert.False(cmds[1].FillReversed);
        Assert.Equal(UiDrawKind.Circle, cmds[2].Kind);
    }

    // A 16:9 picture over the whole of a 2560x720 or 720x1280 window (its canvas is 2560x720 or 1280x2276 units):
    // kept inside, it leaves bars; covering, it overflows the longer side; either way it keeps its shape.
    [Theory]
    [InlineData(2560, 720, false, 640f, 0f, 1280f, 720f)]
    [InlineData(2560, 720, true, 0f, -360f, 2560f, 1440f)]
    [InlineData(720, 1280, false, 0f, 437.5f, 720f, 405f)]
    [InlineData(720, 1280, true, -777.8f, 0f, 2275.6f, 1280f)]
    public void AnImageKeepsItsSpritesShapeInsideOrCoveringItsRectangle(int w, int h, bool cover, float x, float y, float width, float height)
    {
        using var ui = new UiFixture(w, h);
        var picture = UiFactory.CreateImage(ui.Root, "Picture", Color.White);
        picture.sprite = new Sprite("wide", new Texture("wide", 16, 9));
        picture.rectTransform.StretchFill();
        // Exactly one of the two modes is on in each case.
        picture.preserveAspect = !cover;
        picture.coverAspect = cover;
        ui.Idle();

        // In the 2560x720 window, keeping the picture inside gives a width of 720 * 16 / 9 = 1280
        // and x = (2560 - 1280) / 2 = 640. Covering gives a height of 2560 * 9 / 16 = 1440 and y =
        // (720 - 1440) / 2 = -360.
        var r = Commands(ui).Single().Rect;
        // A float as third argument is a tolerance of half a pixel, not a number of decimals as in
        // the integer overload used elsewhere.
        Assert.Equal(x, r.X, 0.5f);
        Assert.Equal(y, r.Y, 0.5f);
        Assert.Equal(width, r.Width, 0.5f);
        Assert.Equal(height, r.Height, 0.5f);
    }
}
