/*
 * Checks that a flag texture comes back for whatever country code is asked for, with known codes
 * drawn as real flags and others generated or replaced by a neutral one.
 */
using TrailArena.Content.Flags;

namespace Game.Tests.Content;

public class FlagLibraryTests
{
    /// <summary>
    /// Covers upper and lower case, a code without a known flag, and malformed, empty and null
    /// input; none may throw or change the size.
    /// </summary>
    [Theory]
    [InlineData("vn")]
    [InlineData("BR")]
    [InlineData("us")]
    [InlineData("qz")]
    [InlineData("")]
    [InlineData("x1")]
    [InlineData("../etc")]
    [InlineData(null)]
    public void EveryCodeGetsAFlagOfTheRightSize(string? code)
    {
        var tex = new FlagLibrary().GetTexture(code);
        Assert.Equal(FlagLibrary.Width, tex.Width);
        Assert.Equal(FlagLibrary.Height, tex.Height);
        Assert.Equal(1f, tex.GetPixel(FlagLibrary.Width / 2, FlagLibrary.Height / 2).A, 2);
    }

    [Fact]
    public void KnownFlagsAreDistinctAndGeneratedOnesAreStable()
    {
        var flags = new FlagLibrary();
        Assert.True(FlagLibrary.KnownCodes.Count >= 40);
        Assert.NotEqual(flags.GetTexture("fr").Pixels, flags.GetTexture("it").Pixels);
        // Two separate libraries are compared, so the match cannot come from one instance's cache.
        Assert.Equal(new FlagLibrary().GetTexture("qz").Pixels, flags.GetTexture("qz").Pixels);
        // Case is ignored in the lookup, and repeated requests share one sprite object.
        Assert.Same(flags.GetSprite("BR"), flags.GetSprite("br"));
        Assert.Equal(FlagLibrary.NeutralCode, flags.GetSprite("../etc").Name);
        // Vietnam: a yellow star in the middle of red.
        var centre = flags.GetTexture("vn").GetPixel(24, 16);
        // Red and yellow are both strong in red, so the green channel is what tells the star from
        // the field.
        var corner = flags.GetTexture("vn").GetPixel(1, 1);
        Assert.True(centre.G > 0.7f && corner.G < 0.3f && corner.R > 0.7f);
    }
}
