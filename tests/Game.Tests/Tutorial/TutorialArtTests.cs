/*
 * Proves that the tutorial's arena picture is painted once and then shared, by asking the icon
 * store for it again with a painter that throws.
 */
using Engine.UI;
using Game.Tests.Match;
using TrailArena.Content;
using TrailArena.Screens.Tutorial;

namespace Game.Tests.Tutorial;

public class TutorialArtTests
{
    [Fact]
    public void ANewPlayersPanelShowsTheArenaPictureTheRunKeepsAndTheNextPanelReusesIt()
    {
        using var w = new MatchWorld();
        Assert.True(w.StepUntil(() => w.Engine.FindObjectOfType<UITutorial>() != null, 20f), "no tutorial for a new player");
        var (shown, kept) = w.Engine.Run(() =>
        {
            var panel = w.Engine.FindObjectOfType<UITutorial>()!;
            var image = panel.transform.Find("Arena")!.gameObject.GetComponent<Image>()!;
            var level = w.Game!.arenaController!.currentArena!.arenaLevel;
            var icons = w.Engine.GetSystem<GameContent>().Catalog.Icons;
            // The key ends in the current arena's level. The painter runs only if nothing is
            // stored under that key, so a missing picture fails the test with the exception.
            return (image.sprite, icons.Painted("tutorial_arena_" + level, () => throw new InvalidOperationException("painted twice")));
        });
        Assert.Same(kept, shown);
        var again = w.Engine.Run(() => UITutorialBuilder.Build().transform.Find("Arena")!.gameObject.GetComponent<Image>()!.sprite);
        Assert.Same(shown, again);
    }
}
