namespace Game.Tests.Menu;

/// <summary>Autoplay runs through the main menu between matches and repeats itself for a seed.</summary>
public class MenuAutoplayTests
{
    private static (List<string> lines, bool passedMenu, int menuVisits) Run(int seed)
    {
        using var w = new BootedWorld(autoplay: true, seed: seed);
        // The result screen picks the menu by chance: play until it has, and at least three matches.
        const string menuStart = "Autoplay: the main menu starts a match";
        Assert.True(w.StepUntil(() => w.Lines.Count >= 3 && w.Engine.Logged(menuStart), 900f), "autoplay did not finish three matches and visit the menu");
        return (w.Lines.ToList(), w.Engine.Logged(menuStart), w.Engine.LogCount("Scene MainMenu loaded"));
    }

    [Fact]
    public void AnAutoplayRunPassesThroughTheMenuAndTheSameSeedRepeatsItsLines()
    {
        var first = Run(5);
        var second = Run(5);
        Assert.True(first.passedMenu, "the run never played the menu");
        Assert.True(first.menuVisits >= 1);
        Assert.Equal(first.lines, second.lines);
    }
}
