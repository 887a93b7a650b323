/*
 * Drives a VirtualJoystick through engine frames with simulated pointer and move-axis input, and
 * checks its press state, direction, events and drawing. Setup builds an engine and a stick with a
 * radius of 100 and a dead zone of 0.2; Frame writes the input of one frame and then steps, so the
 * stick sees that input during the step. A drag therefore takes two frames: the first with the
 * pointer down fixes the base, the next moves the knob. Setup leaves the engine undisposed, so
 * each test takes ownership of it.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Input;

public class VirtualJoystickTests
{
    private static (GameEngine engine, VirtualJoystick stick) Setup(int screenHeight = 720)
    {
        var engine = new GameEngine(new EngineOptions { LogToStderr = false, ScreenWidth = 1280, ScreenHeight = screenHeight });
        var stick = new GameObject("joystick").AddComponent<VirtualJoystick>(j => { j.radius = 100f; j.deadZone = 0.2f; });
        return (engine, stick);
    }

    private static void Frame(GameEngine engine, Vector2? pointer, bool overUi = false, Vector2 axis = default)
    {
        var input = engine.Input;
        input.BeginFrame();
        // A null pointer means released: the last known position is passed again with the pressed
        // flag off, so letting go does not also move the pointer.
        input.SetPointer(pointer ?? input.PointerPosition, pointer.HasValue);
        input.PointerOverUi = overUi && pointer.HasValue;
        input.SetMoveAxis(axis);
        engine.Step(1f / 60f);
    }

    /// <summary>
    /// The expected length is (drag / 100 - 0.2) / 0.8, held between 0 and 1: 15 px gives 0.15,
    /// short of the dead zone, so 0; 60 px gives 0.4 / 0.8 = 0.5; 300 px is cut to 1. Screen Y
    /// grows downward, so a negative dy becomes a positive ground Z.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, 0f, 0f)]        // inside the dead zone
    [InlineData(60f, 0f, 0.5f, 0f)]      // right, half way past the dead zone
    [InlineData(0f, -300f, 0f, 1f)]      // far up the screen: clamped to full, ground +Z
    [InlineData(-100f, 0f, -1f, 0f)]     // left
    [InlineData(0f, 100f, 0f, -1f)]      // down the screen: ground -Z
    public void DragFromThePressPointMapsOntoTheGround(float dx, float dy, float groundX, float groundZ)
    {
        var (engine, stick) = Setup();
        using var _ = engine;
        var start = new Vector2(400, 500);
        Frame(engine, start);
        Frame(engine, start + new Vector2(dx, dy));
        Assert.True(stick.IsPressed);
        Assert.Equal(start, stick.BasePosition);
        Assert.Equal(groundX, stick.GroundDirection.X, 3);
        Assert.Equal(0f, stick.GroundDirection.Y);
        Assert.Equal(groundZ, stick.GroundDirection.Z, 3);
        // The knob stays within the radius even when the finger is 300 px away; the extra 0.01
        // allows for float rounding.
        Assert.True(Vector2.Distance(stick.KnobPosition, start) <= 100.01f);
    }

    [Fact]
    public void RadiusScalesWithTheScreenHeight()
    {
        // On the default height of 720 the radius applies as configured, and a 100 px drag would
        // be full deflection; at 1440 the same drag gives only 0.3 / 0.8 = 0.375.
        var (engine, stick) = Setup(screenHeight: 1440);
        using var _ = engine;
        Frame(engine, new Vector2(100, 100));
        Frame(engine, new Vector2(200, 100));
        // 100 px is half of the 200 px radius on a screen twice as tall.
        Assert.Equal((0.5f - 0.2f) / 0.8f, stick.Direction.X, 3);
    }

    [Fact]
    public void PressesOverUiAreIgnoredUntilReleasedAndEventsFireOncePerPress()
    {
        var (engine, stick) = Setup();
        using var _ = engine;
        var pressed = 0;
        var released = 0;
        stick.OnPressed += () => pressed++;
        stick.OnReleased += () => released++;

        Frame(engine, new Vector2(50, 50), overUi: true);
        // A 200 px drag would steer at full strength had the press counted, so this frame shows
        // that holding on does not turn an ignored press into a real one.
        Frame(engine, new Vector2(250, 50), overUi: true);
        Assert.False(stick.IsPressed);
        Frame(engine, null);

        // The release in between makes this a new press; three held frames and one release must
        // then raise each event once.
        Frame(engine, new Vector2(300, 300));
        Frame(engine, new Vector2(320, 300));
        Frame(engine, new Vector2(340, 300));
        Frame(engine, null);
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal((1, 1), (pressed, released));
    }

    [Fact]
    public void KeysOrAGamepadSteerWhenNoPointerHoldsTheStick()
    {
        var (engine, stick) = Setup();
        using var _ = engine;
        var pressed = 0;
        stick.OnPressed += () => pressed++;
        Frame(engine, null, axis: new Vector2(0, 1));
        Assert.True(stick.IsPressed);
        Assert.Equal(new Vector3(0, 0, 1), stick.GroundDirection);
        // A length of 0.1 is under the 0.2 dead zone, so the direction is zero, yet the nonzero
        // axis keeps the stick pressed; only the zero axis in the next frame releases it.
        Frame(engine, null, axis: new Vector2(0.1f, 0f)); // gamepad drift inside the dead zone
        Assert.True(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Frame(engine, null);
        Assert.False(stick.IsPressed);
        Assert.Equal(1, pressed);
        Assert.Empty(engine.BuildRenderList().Ui); // keys draw no stick
    }

    [Fact]
    public void DrawsBaseAndKnobOnlyWhilePressedAndVisibleAndReleasesWhenHidden()
    {
        var (engine, stick) = Setup();
        using var _ = engine;
        Frame(engine, new Vector2(400, 400));
        Frame(engine, new Vector2(450, 400));
        var ui = engine.BuildRenderList().Ui;
        Assert.Equal(2, ui.Count);
        Assert.All(ui, c => Assert.Equal(UiDrawKind.Circle, c.Kind));
        // The base comes first in the list, so the knob is drawn over it; a 50 px drag is within
        // the radius, which puts the knob right at the pointer.
        Assert.Equal(new Vector2(400, 400), ui[0].Rect.Center);
        Assert.Equal(new Vector2(450, 400), ui[1].Rect.Center);

        // Hiding affects only the drawing: the press goes on, which is why the deactivation below
        // still has something to release.
        stick.visible = false;
        Assert.Empty(engine.BuildRenderList().Ui);
        stick.visible = true;

        var released = false;
        stick.OnReleased += () => released = true;
        // The release must happen inside SetActive itself, as no frame is stepped before the
        // checks.
        stick.gameObject.SetActive(false);
        Assert.True(released);
        Assert.False(stick.IsPressed);
        Assert.Empty(engine.BuildRenderList().Ui);

        // Shown again while the finger is still down: nothing until a fresh press.
        stick.gameObject.SetActive(true);
        Frame(engine, new Vector2(500, 400));
        Assert.False(stick.IsPressed);
        Frame(engine, null);
        Frame(engine, new Vector2(500, 400));
        Assert.True(stick.IsPressed);
    }
}
