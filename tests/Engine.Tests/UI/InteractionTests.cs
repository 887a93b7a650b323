/*
 * Simulates a pointer frame by frame and checks how buttons and sliders react. Each call to
 * ui.Frame gives a position and whether the button is held, so a click is a held frame followed by
 * a released one. ButtonScene supplies the button used by most tests, together with a list its
 * handler adds to, and the slider test builds its own control. Positions are screen coordinates
 * worked out from the sizes set in the tests.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class InteractionTests
{
    /// <summary>
    /// The button is 200 by 100 around the screen centre, so it covers x 540 to 740 and y 310 to
    /// 410. The caller disposes the returned fixture.
    /// </summary>
    private static (UiFixture ui, Button button, List<string> clicks) ButtonScene()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var button = UiFactory.CreateButton(ui.Root, "Play", "Play", () => clicks.Add("play"));
        button.rectTransform.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        ui.Idle();
        return (ui, button, clicks);
    }

    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void ClickFiresOnceAndMarksThePressAsOverUi()
    {
        var (ui, _, clicks) = ButtonScene();
        using var _d = ui;
        ui.Frame(Centre, false);
        // Held for two frames and then released: the click comes with the release, and holding
        // longer must not add another.
        ui.Frame(Centre, true);
        Assert.True(ui.Engine.Input.PointerOverUi);
        ui.Frame(Centre, true);
        ui.Frame(Centre, false);
        Assert.Equal(new[] { "play" }, clicks);
        ui.Idle(3);
        Assert.Single(clicks);
        Assert.False(ui.Engine.Input.PointerOverUi);

        ui.Tap(new Vector2(100, 100)); // empty screen
        Assert.Single(clicks);
        Assert.False(ui.Engine.Input.PointerOverUi);
    }

    [Fact]
    public void PressThatMovesOffTheButtonDoesNotClick()
    {
        var (ui, button, clicks) = ButtonScene();
        using var _d = ui;
        // A y of 600 lies well below the button's lower edge at 410, so the release happens off
        // it.
        ui.Drag(Centre, new Vector2(640, 600));
        Assert.Empty(clicks);
        // Back onto the button before release still counts: released over the same button.
        ui.Frame(Centre, true);
        ui.Frame(new Vector2(640, 600), true);
        ui.Frame(Centre, true);
        ui.Frame(Centre, false);
        Assert.Single(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void BlockingGraphicAboveAndDisabledGroupsSwallowTheClick()
    {
        var (ui, button, clicks) = ButtonScene();
        using var _d = ui;
        // A fully transparent full-screen image drawn later still blocks.
        var blocker = UiFactory.CreateImage(ui.Root, "Blocker", Color.Clear);
        blocker.rectTransform.StretchFill();
        ui.Tap(Centre);
        Assert.Empty(clicks);
        Assert.True(ui.Engine.Input.PointerOverUi);

        blocker.raycastTarget = false;
        ui.Tap(Centre);
        Assert.Single(clicks);

        // From here on each step disables one thing and restores the one before it, so a swallowed
        // tap can only be due to the setting under test. The click count stays at 1 throughout.
        var group = button.gameObject.AddComponent<CanvasGroup>(g => g.interactable = false);
        ui.Tap(Centre);
        Assert.Single(clicks);
        Assert.False(button.IsInteractable());

        group.interactable = true;
        button.interactable = false;
        ui.Tap(Centre);
        Assert.Single(clicks);

        button.interactable = true;
        group.blocksRaycasts = false; // clicks fall through to whatever is below: nothing
        ui.Tap(Centre);
        Assert.Single(clicks);

        group.blocksRaycasts = true;
        button.gameObject.SetActive(false);
        ui.Tap(Centre);
        Assert.Single(clicks);
    }

    [Fact]
    public void PressFeedbackTintsOrShrinksOnlyWhilePressedOver()
    {
        var (ui, button, _) = ButtonScene();
        using var _d = ui;
        var image = (Image)button.targetGraphic!;
        ui.Frame(Centre, false);
        ui.Frame(Centre, true);
        var cmd = ui.Engine.GetSystem<UiRenderer>().Commands.First(c => c.Kind == Engine.Rendering.UiDrawKind.Rect);
        // The tint is checked in the draw command, as the product of the pressed colour and the
        // image's own colour.
        Assert.Equal(button.pressedColor.R * image.color.R, cmd.Color.R, 3);
        ui.Frame(Centre, false);

        button.transition = SelectionTransition.Scale;
        ui.Frame(Centre, true);
        Assert.Equal(200 * button.pressedScale, button.rectTransform.screenRect.Width, 2);
        // The pointer slides off while still held. The size must return to 200 at once, without
        // waiting for the release.
        ui.Frame(new Vector2(640, 700), true);
        Assert.Equal(200, button.rectTransform.screenRect.Width, 2);
        ui.Frame(new Vector2(640, 700), false);
    }

    [Fact]
    public void SliderFollowsThePointerAndSnapsToWholeNumbers()
    {
        using var ui = new UiFixture();
        var slider = UiFactory.CreateSlider(ui.Root, "Slider", Color.Green);
        slider.rectTransform.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 40)); // x 440..840
        slider.minValue = 0; slider.maxValue = 10; slider.wholeNumbers = true;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        ui.Idle();

        ui.Frame(new Vector2(560, 360), false);
        // The slider covers x 440 to 840, so 560 gives (560 - 440) / 400 = 0.3, which is 3 on a
        // range of 0 to 10.
        ui.Frame(new Vector2(560, 360), true); // 30 % along
        Assert.Equal(3f, slider.value);
        ui.Frame(new Vector2(800, 360), true);
        // This is the release frame, and the position it brings still counts: 800 alone would give
        // 9, not 10.
        ui.Frame(new Vector2(900, 360), false); // past the end clamps
        Assert.Equal(10f, slider.value);
        Assert.Equal(1f, slider.fillRect!.anchorMax.X);

        // Setting the value from code moves the fill as well, to 0.4 × 400 = 160 wide, and
        // notifies listeners just as dragging does.
        slider.value = 4;
        ui.Idle();
        var fill = slider.fillRect.screenRect;
        Assert.Equal(440, fill.X, 2);
        Assert.Equal(160, fill.Width, 2);
        Assert.Equal(4f, changes[^1]);

        // Display-only bars ignore the pointer.
        slider.interactable = false;
        ui.Tap(new Vector2(800, 360));
        Assert.Equal(4f, slider.value);
        // Turning off interaction blocks only the pointer. Code can still set the value, and 99 is
        // clamped to the maximum of 10.
        slider.value = 99;
        Assert.Equal(10f, slider.value);
    }
}
