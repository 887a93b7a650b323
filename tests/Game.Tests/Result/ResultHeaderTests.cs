/*
 * Checks UIResult.HeaderFor on its own, without an engine: first place reads as a victory only
 * when the match was won, and an unknown outcome leaves just the place.
 */
using TrailArena.Screens.Result;

namespace Game.Tests.Result;

public class ResultHeaderTests
{
    [Theory]
    [InlineData(1, true, "VICTORY!")]
    [InlineData(2, true, "SURVIVED - #2 PLACE")]
    [InlineData(1, false, "DEFEATED - #1 PLACE")] // nobody scored: ranked first but the match was lost
    [InlineData(3, false, "DEFEATED - #3 PLACE")]
    [InlineData(2, null, "#2 PLACE")]
    public void TheTitleTellsTheOutcomeBeforeThePlacing(int rank, bool? won, string expected)
        => Assert.Equal(expected, UIResult.HeaderFor(rank, won));
}
