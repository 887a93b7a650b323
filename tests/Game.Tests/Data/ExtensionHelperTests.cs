/*
 * Pins down the small helpers for text, dice, shuffling, layers and string search, mostly at their
 * edges. Bad input is reported through the engine's log instead of an exception, so the tests that
 * expect an error create an engine and search its log. Random results are checked by range over
 * many draws, or by repeating a seed.
 */
using System.Numerics;
using Engine;
using Orvex.Common;
using TrailArena.Data;
using Vandrel;

namespace Game.Tests.Data;

public class ExtensionHelperTests
{
    /// <summary>
    /// Must match the logged text character for character, including the missing space after the
    /// full stop.
    /// </summary>
    private const string SplitError = " cannot be split into Vector3.the format should be x_y_z";

    /// <summary>
    /// Only a wrong number of parts is an error, and it yields a zero vector. A part that is not a
    /// number becomes 0 without a log entry, while the others are kept. "1,5" counts as such a part
    /// because the decimal sign is a point. Null and empty text give zero silently.
    /// </summary>
    [Theory]
    [InlineData("1.5_-2_3e1", 1.5f, -2f, 30f, false)]
    [InlineData("a_2_3", 0f, 2f, 3f, false)]
    [InlineData(" 1 _ 2 _ 3 ", 1f, 2f, 3f, false)]
    [InlineData("1,5_2_3", 0f, 2f, 3f, false)]
    [InlineData("1_2", 0f, 0f, 0f, true)]
    [InlineData("1_2_3_4", 0f, 0f, 0f, true)]
    [InlineData("", 0f, 0f, 0f, false)]
    [InlineData(null, 0f, 0f, 0f, false)]
    public void VectorText(string? text, float x, float y, float z, bool logsError)
    {
        using var engine = TestWorld.NewEngine();
        Assert.Equal(new Vector3(x, y, z), ExtensionHelper.ConvertStringToVec3(text));
        Assert.Equal(logsError, engine.Logged("string: " + text + SplitError));
    }

    [Fact]
    public void DiceStayOnTheirFacesAndADieWithoutSidesIsAnError()
    {
        using var engine = TestWorld.NewEngine();
        Assert.Equal(0, Randomness.RollDice(0));
        Assert.True(engine.Logged("Number of size is below 1. It's currently at 0"));

        // With 600 rolls the chance of missing a face of a fair die is negligible, so a count
        // below six means that a face cannot come up.
        var seen = new HashSet<int>();
        for (var i = 0; i < 600; i++)
        {
            var roll = Randomness.RollDice(6);
            Assert.InRange(roll, 1, 6);
            seen.Add(roll);
        }
        Assert.Equal(6, seen.Count);

        // The lower bound is excluded and the upper one included: 10 and 14 give 11 to 14.
        for (var i = 0; i < 200; i++) Assert.InRange(Randomness.GetRandomInt(10, 14), 11, 14);
        for (var i = 0; i < 200; i++) Assert.InRange(Randomness.GetRandomFloat(-1f, 2f), -1f, 2f);
        // Of 256 byte values, 42 full rounds of six faces use 0 to 251, so 251 is the last value
        // accepted.
        Assert.True(Randomness.IsFairRoll(251, 6));
        Assert.False(Randomness.IsFairRoll(252, 6));   // 252..255 would favour faces 1..4
    }

    [Fact]
    public void ShuffleAndLayersAndNthIndex()
    {
        using var engine = TestWorld.NewEngine();
        var a = Enumerable.Range(0, 10).ToArray();
        var b = Enumerable.Range(0, 10).ToArray();
        // Equal seeds must give equal orders. Sorting afterwards shows that no element was lost or
        // doubled.
        ExtensionHelper.Shuffle(new GameRandom(7), a);
        ExtensionHelper.Shuffle(new GameRandom(7), b);
        Assert.Equal(a, b);
        Assert.Equal(Enumerable.Range(0, 10), a.OrderBy(v => v));

        var root = new GameObject("root");
        var child = new GameObject("child", root.transform);
        var grandChild = new GameObject("grandChild", child.transform);
        ExtensionHelper.SetLayerRecursively(root, 11);
        Assert.All(new[] { root, child, grandChild }, g => Assert.Equal(11, g.layer));

        // Occurrences are counted from 1 and positions from 0: the slashes sit at 3 and 7. A third
        // slash, or occurrence 0, gives -1.
        Assert.Equal(3, Utils.GetNthIndex("abc/def/g", '/', 1));
        Assert.Equal(7, Utils.GetNthIndex("abc/def/g", '/', 2));
        Assert.Equal(-1, Utils.GetNthIndex("abc/def/g", '/', 3));
        Assert.Equal(-1, Utils.GetNthIndex("abc", '/', 0));
    }
}
