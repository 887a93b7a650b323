/*
 * Steps a real engine without a display so that UI tests can feed it pointer input and check the
 * outcome. Frame and Idle open an input frame before stepping the engine. Tap and Drag are built
 * from Frame calls, so a press or release shows up as a change between two consecutive frames.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless engine with one overlay canvas, and pointer helpers that step real frames.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly GameEngine Engine;
    public readonly Canvas Canvas;

    public UiFixture(int width = 1280, int height = 720)
    {
        Engine = new GameEngine(new EngineOptions { LogToStderr = false });
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Canvas = UiFactory.CreateCanvas("Canvas");
    }

    public Transform Root => Canvas.transform;

    public void Frame(Vector2 pointer, bool held, float dt = 1f / 60f)
    {
        Engine.Input.BeginFrame();
        Engine.Input.SetPointer(pointer, held);
        Engine.Step(dt);
    }

    public void Idle(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Input.BeginFrame();
            Engine.Step(1f / 60f);
        }
    }

    public void Tap(Vector2 at)
    {
        Frame(at, false);
        Frame(at, true);
        Frame(at, false);
    }

    /// <summary>Presses at one point, moves in steps to another, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Frame(from, false);
        Frame(from, true);
        // Counts from 1 because the press frame already covered the start: with 6 steps the first
        // move lands a sixth of the way, the last exactly on the target.
        for (var i = 1; i <= steps; i++) Frame(Vector2.Lerp(from, to, i / (float)steps), true);
        Frame(to, false);
    }

    public void Dispose() => Engine.Dispose();
}
