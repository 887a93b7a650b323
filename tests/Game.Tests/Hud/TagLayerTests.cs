using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Hud;

/// <summary>Name tags and flags belong to the world: every HUD part (timer, kill counter, kill feed)
/// draws over them, whatever the tag's place on screen.</summary>
public class TagLayerTests
{
    [Fact]
    public void EveryCharactersTagDrawsBeforeTheHudsTimerAndKillCounter()
    {
        using var w = new HudMatch().Started();
        w.Kill(1, 0); // the player's kill brings up the counter
        w.Engine.StepFrames(10);
        var (tags, timer, counter) = w.Engine.Run(() =>
        {
            var commands = w.Engine.GetSystem<UiRenderer>().Commands;
            // The kill feed repeats names: a tag is the first text with its name.
            int IndexOf(string? text) => Enumerable.Range(0, commands.Count)
                .FirstOrDefault(i => commands[i].Kind == UiDrawKind.Text && commands[i].Text == text, -1);
            var names = w.Game.allPlayableChars.Where(c => c.characterName!.isActiveAndEnabled)
                .Select(c => IndexOf(c.characterName!.text)).ToList();
            return (names, IndexOf(w.Hud.countDownText!.text), IndexOf(w.Hud.playerKillText!.text));
        });
        Assert.NotEmpty(tags);
        Assert.All(tags, t => Assert.InRange(t, 0, int.MaxValue));
        Assert.True(timer >= 0 && counter >= 0, $"timer {timer}, counter {counter}, tags {string.Join(",", tags)}");
        Assert.True(tags.Max() < Math.Min(timer, counter), $"tags at {string.Join(",", tags)}, timer {timer}, counter {counter}");
    }
}
