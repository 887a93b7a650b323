/*
 * Places web particles by hand in a booted match and watches the speed of the characters standing
 * on them. The player's hero is the spinner and the first bot is the one caught. Speeds are read
 * before the particles are emitted, so the comparison holds for any hero's base speed.
 */
using Engine.Particles;
using TrailArena.Content.Heroes.Spider;
using TrailArena.Match.Characters;

namespace Game.Tests.Match;

/// <summary>The "web" trail kind in a booted match: the web catches, slows and lets go.</summary>
public class SpiderWebTests
{
    private const int SpiderHero = 14;

    /// <summary>
    /// The web is a named layer somewhere below the trail particle; a missing layer makes the test
    /// throw here.
    /// </summary>
    private static ParticleSystem Web(BaseController spinner)
        => spinner.trailParticle!.transform.FindDeep(WebTrail.WebLayerName)!.gameObject.GetComponent<ParticleSystem>()!;

    [Fact]
    public void TheWebSlowsWhoeverBrushesItButItsSpinnerAndLetsGoAfterAMoment()
    {
        using var w = new MatchWorld(p => p.currentSelectedHero = SpiderHero);
        w.StepUntilControls();
        var spider = w.Player;
        Assert.Equal(SpiderHero, spider.characterHashSetIndex);
        var web = Web(spider);
        Assert.NotNull(web.GetComponent<WebSnare>());
        var bot = w.Game!.allPlayableChars[1];
        var speed = bot.moveSpeed;
        var own = spider.moveSpeed;

        web.EmitAt(bot.transform.position, 2);
        // The spinner gets the same web under its own feet, which proves that it is exempt rather
        // than merely out of reach.
        web.EmitAt(spider.transform.position, 2);
        w.Engine.StepFrames(2);

        Assert.Equal(BaseController.CharacterState.Alive, bot.CharState);
        Assert.Equal(speed * WebSnare.SpeedKept, bot.moveSpeed, 3);
        Assert.Equal(own, spider.moveSpeed);
        Assert.True(bot.GetComponent<WebCaught>()!.IsCaught);

        // Without the clearing, the bot could be caught again by the same particles and the time
        // would never run out.
        web.Clear();
        w.StepSeconds(WebSnare.CaughtSeconds + 0.2f);
        Assert.False(bot.GetComponent<WebCaught>()!.IsCaught);
        Assert.Equal(speed, bot.moveSpeed, 3);
    }

    [Fact]
    public void AShieldedCharacterSlipsThroughTheWeb()
    {
        using var w = new MatchWorld(p => p.currentSelectedHero = SpiderHero);
        w.StepUntilControls();
        var bot = w.Game!.allPlayableChars[1];
        bot.isImmortal = true;
        var speed = bot.moveSpeed;
        Web(w.Player).EmitAt(bot.transform.position, 2);
        w.Engine.StepFrames(2);
        Assert.Equal(speed, bot.moveSpeed);
        // The component may be missing on a character that was never caught, and that counts as
        // not caught.
        Assert.False(bot.GetComponent<WebCaught>()?.IsCaught ?? false);
    }
}
