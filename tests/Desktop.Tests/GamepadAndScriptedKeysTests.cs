/*
 * Checks two sources of key presses besides the keyboard: the gamepad stick read as arrow keys,
 * with a higher threshold to press than to stay held, and a timed key script.
 */
using System.Numerics;
using Engine;
using TrailArena.Desktop.Hosting;
using TrailArena.Desktop.Input;

namespace TrailArena.Desktop.Tests;

public class GamepadAndScriptedKeysTests
{
    [Theory]
    [InlineData(Key.Right, 0.7f, 0f, false, true)]
    [InlineData(Key.Right, 0.5f, 0f, false, false)] // not far enough to press
    [InlineData(Key.Right, 0.5f, 0f, true, true)]   // far enough to stay held
    [InlineData(Key.Right, 0.3f, 0f, true, false)]  // let go
    [InlineData(Key.Up, 0.2f, 0.8f, false, true)]
    [InlineData(Key.Down, 0.2f, 0.8f, false, false)]
    [InlineData(Key.Right, 0.65f, 0.7f, false, false)] // mostly up, not right
    [InlineData(Key.Enter, 1f, 1f, false, false)]
    public void TheStickPressesAnArrowPastItsThresholdAndHoldsItUntilItFallsBack(Key key, float x, float y, bool wasHeld, bool held)
        => Assert.Equal(held, StickArrows.Holds(key, new Vector2(x, y), wasHeld));

    [Fact]
    public void ScriptedKeysPressForOneFrameOrAreHeldAndBadEntriesAreSkipped()
    {
        using var log = new Logger { WriteToStderr = false };
        var script = ScriptedKeys.Parse("1:Tab nonsense 0.5:Down;2:NoSuchKey 1:enter 1:99 0.5:Left:1.2 3:Up:-1", log);
        // The four skipped entries are "nonsense", "2:NoSuchKey", "1:99" and "3:Up:-1"; the
        // lower-case "enter" is accepted.
        Assert.Equal(4, log.History.Count(e => e.Level == LogLevel.Warning));
        var seen = new List<string>();
        for (var frame = 0; frame < 6; frame++)
        {
            script.Advance(frame * 0.5f);
            seen.Add(string.Join("+", new[] { Key.Tab, Key.Down, Key.Enter, Key.Left }.Where(script.Holds)));
        }
        // Frames are half a second apart. Left starts at 0.5 and lasts 1.2 seconds, until 1.7, so
        // it shows at 0.5, 1.0 and 1.5 but not at 2.0.
        Assert.Equal(new[] { "", "Down+Left", "Tab+Enter+Left", "Left", "", "" }, seen);
        Assert.True(script.IsEmpty);
    }
}
