/*
 * Checks the general sounds twice over: as raw sample data in the database, and as cues heard
 * during a match. The first test needs no mixer and reads the clips directly. The second makes an
 * AudioMixer the SoundManager's backend, kills and revives the player by hand, and looks through
 * the mixer's cue list. Cues carry a sample position, so comparing it with SamplesRendered, noted
 * at the moment of the event, shows how soon the sound followed.
 */
using Engine.Audio;
using Game.Tests.Match;
using TrailArena.Match.Characters;
using TrailArena.Content;
using TrailArena.Shell;

namespace Game.Tests.Sound;

public class SoundDatabaseTests
{
    [Fact]
    public void EveryNamedSoundAndEveryTrailsDeathIsThereAudibleAndItsOwn()
    {
        using var engine = TestWorld.NewEngine();
        engine.Run(() => GeneralSounds.Register(engine));
        var db = engine.GetSystem<SoundManager>().GetDatabase(SFXNameConstants.SoundDatabase)!;
        // Reflection takes the public fields of SFXNameConstants, so a sound name added there is
        // checked without touching this test. SoundDatabase is left out because it names the
        // database itself.
        var named = typeof(SFXNameConstants).GetFields().Where(f => f.Name != nameof(SFXNameConstants.SoundDatabase)).Select(f => (string)f.GetValue(null)!);
        var deaths = Enumerable.Range(0, GeneralSounds.DeathVoices.Count).Select(GeneralSounds.DeathSoundName).ToList();
        Assert.Contains("GrumDie", deaths);
        Assert.Contains("13", deaths); // heroes past the named death sounds go by their number
        foreach (var name in named.Concat(deaths))
        {
            Assert.True(db.TryGet(name, out var sound), $"no sound '{name}'");
            var samples = sound.Clips[0].Samples;
            var peak = samples.Max(MathF.Abs);
            Assert.True(peak > 0.3f, $"'{name}' is nearly silent");
        }
        // Each trail kind is heard as itself: no two death sounds are the same clip.
        var clips = deaths.Select(d => { db.TryGet(d, out var s); return s.Clips[0].Samples; }).ToList();
        // Starting j at i + 1 compares each pair once: three clips give 0-1, 0-2 and 1-2. The
        // lookups above can ignore TryGet's result because the earlier loop has already proved
        // that the names exist.
        for (var i = 0; i < clips.Count; i++)
            for (var j = i + 1; j < clips.Count; j++)
                Assert.False(clips[i].AsSpan().SequenceEqual(clips[j]), $"{deaths[i]} sounds like {deaths[j]}");
        // The music loops without a click: the last sample leads into the first.
        foreach (var loop in new[] { SFXNameConstants.MenuLoop, SFXNameConstants.GameLoop })
        {
            db.TryGet(loop, out var music);
            var s = music.Clips[0].Samples;
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.1f, $"{loop} clicks where it wraps");
        }
    }

    [Theory]
    [InlineData(0, "FireDie")]
    [InlineData(4, "BombDie")]
    [InlineData(7, "IceDie")]
    [InlineData(12, "12")]
    public void ThePlayerFallingToATrailIsHeardAsThatTrailThenTheDefeatAndARevivalBringsShieldAndMusicBack(int heroNumber, string sound)
    {
        using var world = new MatchWorld(seed: 3);
        var mixer = new AudioMixer();
        world.Engine.GetSystem<SoundManager>().Backend = mixer;
        world.StepUntilControls();
        world.HoldKeys(1f, 0f);
        world.StepSeconds(0.5f);
        world.Engine.Run(() =>
        {
            // The killer is set first, so the hero number is already known when the state turns to
            // Dead.
            world.Player.SetKillerProperties(1, "Bot", heroNumber);
            world.Player.CharState = BaseController.CharacterState.Dead;
        });
        var died = mixer.SamplesRendered;
        world.StepSeconds(0.3f);
        var death = Assert.Single(mixer.Cues, c => c.Clip == sound);
        // One frame is 735 samples (44100 / 60), so the death sound has two frames, 1470 samples,
        // in which to start.
        Assert.InRange(death.Sample, died, died + 2 * 735);
        Assert.Contains(mixer.Cues, c => c.Clip == SFXNameConstants.BattleFail && c.Sample >= died);

        // The revival (the rewarded video watched): the music starts again at once, the shield rises with the hero.
        world.Engine.Run(() => world.Game!.OnSuccessRewardAds());
        // Noted before any frame is stepped: the music must start within one frame of this point,
        // while the shield sound only has to come later.
        var revived = mixer.SamplesRendered;
        world.StepSeconds(1.5f);
        Assert.Contains(mixer.Cues, c => c.Clip == SFXNameConstants.GameLoop && c.Loop && c.Sample >= revived && c.Sample <= revived + 735);
        Assert.Contains(mixer.Cues, c => c.Clip == SFXNameConstants.ShieldPickUp && c.Sample > revived);
    }
}
