/*
 * Covers the sound manager and the synthesiser that makes its clips. The manager finds a sound by
 * database and name, works out its volume and pitch, and hands it to a backend. Setup puts in a
 * silent backend whose Voices are what is playing now and whose History is what was started, and
 * the tests read those two. One-shots run out as the engine is stepped, so time passes only
 * through StepFrames. The synthesiser tests look at the samples themselves.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SoundTests
{
    private static (GameEngine engine, SoundManager sounds, NullAudioBackend device) Setup()
    {
        var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var sounds = engine.GetSystem<SoundManager>();
        // A backend made this way records its History, whereas the one the engine starts with
        // keeps none, as the last test checks.
        var device = new NullAudioBackend();
        sounds.Backend = device;
        // The clips have names of their own: Kill plays "coin" and PlatFormAction plays "battle".
        // The backend sees the clip names, the manager is asked by the sound names.
        sounds.AddDatabase(new SoundDatabase("General")
            .Add("Kill", SoundSynth.Coin("coin"), volume: 0.8f)
            .Add("ButtonTap", SoundSynth.Click(), pitchMin: 0.9f, pitchMax: 1.1f)
            .Add("PlatFormAction", SoundSynth.BackgroundLoop("battle", 132f, 1), volume: 0.5f));
        return (engine, sounds, device);
    }

    [Fact]
    public void OneShotsAndLoopsReachTheBackendWithTheirVolumes()
    {
        var (engine, sounds, device) = Setup();
        using var _ = engine;
        sounds.MasterVolume = 0.5f;
        Assert.True(sounds.Play("General", "Kill"));
        var loop = sounds.PlayLoop("General", "PlatFormAction")!;
        // Each volume is the database entry's times the master's: 0.8 * 0.5 = 0.4 and 0.5 * 0.5 =
        // 0.25.
        Assert.Equal(new[] { ("coin", 0.4f, false), ("battle", 0.25f, true) },
            device.History.Select(v => (v.Clip, v.Volume, v.Loop)));

        // The handle's volume is a third factor and reaches a voice that is already playing: 0.5 *
        // 0.5 * 0.5 = 0.125.
        loop.Volume = 0.5f;
        Assert.Equal(0.125f, device.Voices.Single(v => v.Loop).Volume, 4);

        // The one-shot ends on its own; the loop plays on.
        engine.StepFrames(60);
        Assert.False(sounds.IsPlaying("General", "Kill"));
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
        Assert.Empty(device.Voices);
    }

    [Fact]
    public void UnknownNamesWarnAndPlayNothing()
    {
        var (engine, sounds, device) = Setup();
        using var _ = engine;
        // Neither kind of unknown name throws: Play answers false and PlayLoop answers null, so a
        // caller of PlayLoop has to allow for null.
        Assert.False(sounds.Play("General", "NoSuchSound"));
        Assert.Null(sounds.PlayLoop("Menu", "ChaseMenuLoop"));
        Assert.Empty(device.History);
        Assert.True(engine.Logger.Contains("Sound 'NoSuchSound' is not in the sound database 'General'"));
        Assert.True(engine.Logger.Contains("Sound database 'Menu' does not exist"));
    }

    [Fact]
    public void PauseResumeStopAndMuteApplyToEverything()
    {
        var (engine, sounds, device) = Setup();
        using var _ = engine;
        var loop = sounds.PlayLoop("General", "PlatFormAction")!;
        sounds.Play("General", "Kill");
        sounds.PauseAll();
        Assert.All(device.Voices, v => Assert.True(v.Paused));
        // Two seconds, twice the time in which the same one-shot ends in the test above, so a
        // pause that did not hold it would drop the count to 1.
        engine.StepFrames(120);
        Assert.Equal(2, sounds.PlayingCount); // paused one-shots do not run out
        sounds.ResumeAll();
        Assert.All(device.Voices, v => Assert.False(v.Paused));

        // Muting refuses new one-shots but keeps the running loop as a voice at volume 0, so that
        // unmuting can bring it back at 0.5.
        sounds.Muted = true;
        Assert.False(sounds.Play("General", "ButtonTap"));
        Assert.Equal(0f, device.Voices.Single(v => v.Loop).Volume);
        sounds.Muted = false;
        Assert.Equal(0.5f, device.Voices.Single(v => v.Loop).Volume);

        sounds.Stop("General", "PlatFormAction");
        Assert.False(loop.IsPlaying);
        // No frame has passed since ResumeAll, so the Kill voice is still there for StopAll to
        // end.
        sounds.StopAll();
        Assert.Empty(device.Voices);
    }

    [Fact]
    public void RandomPitchStaysInRangeAndLeavesTheGameRandomAlone()
    {
        var (engine, sounds, device) = Setup();
        using var _ = engine;
        // The first draw of a fresh generator with the engine's seed. The engine's own generator
        // must still give this value after twenty random pitches, otherwise playing sounds would
        // shift the game's random sequence.
        var before = new GameRandom(engine.Options.Seed).NextUInt();
        for (var i = 0; i < 20; i++) sounds.Play("General", "ButtonTap");
        Assert.All(device.History, v => Assert.InRange(v.Pitch, 0.9f, 1.1f));
        // The range check alone would also pass if the pitch were the same each time.
        Assert.True(device.History.Select(v => v.Pitch).Distinct().Count() > 1);
        Assert.Equal(before, engine.Random.NextUInt());
    }

    /// <summary>
    /// Hands over factories and not clips, so that the test can make each sound twice and compare
    /// the two. The names are the clips' default ones and are checked as well.
    /// </summary>
    public static IEnumerable<object[]> Effects() => new (string, Func<SoundClip>)[]
    {
        ("blip", () => SoundSynth.Blip()), ("click", () => SoundSynth.Click()), ("whoosh", () => SoundSynth.Whoosh()),
        ("explosion", () => SoundSynth.Explosion()), ("pickup", () => SoundSynth.PickupChime()), ("powerup", () => SoundSynth.PowerUpRise()),
        ("coin", () => SoundSynth.Coin()), ("win", () => SoundSynth.WinFanfare()), ("lose", () => SoundSynth.LoseSting()),
        ("tick", () => SoundSynth.CountdownTick()), ("music", () => SoundSynth.BackgroundLoop()),
    }.Select(e => new object[] { e.Item1, e.Item2 });

    [Theory]
    [MemberData(nameof(Effects))]
    public void SynthesisedSoundsAreAudibleBoundedAndRepeatable(string name, Func<SoundClip> make)
    {
        var a = make();
        Assert.Equal(name, a.Name);
        Assert.Equal(44100, a.SampleRate);
        Assert.InRange(a.Duration, 0.03f, 10f);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(a.Samples.Max(MathF.Abs) > 0.3f);
        // Compares sample by sample with a second clip made afresh, so synthesis must not depend
        // on anything the first run left behind.
        Assert.Equal(a.Samples, make().Samples);
    }

    [Theory]
    [InlineData(100f, 0)]
    [InlineData(132f, 1)]
    [InlineData(118f, 2)]
    public void BackgroundLoopsLastFourBarsAndJoinWithoutAClick(float bpm, int variation)
    {
        var clip = SoundSynth.BackgroundLoop("loop", bpm, variation);
        // Four bars of four beats are 16 beats, so at 132 bpm the loop lasts 16 * 60 / 132, about
        // 7.27 s.
        Assert.Equal(16 * 60f / bpm, clip.Duration, 2);
        // Its length is known before its samples are made.
        Assert.False(clip.IsSynthesised);
        // Reading Samples is what makes them, so the IsSynthesised check has to stay above this
        // line.
        var s = clip.Samples;
        Assert.Equal(clip.SampleCount, s.Length);
        // Sorts the jumps between neighbouring samples and takes the one at 99 percent. The jump
        // from the last sample back to the first may not be larger, or the loop would click at its
        // seam.
        var typicalStep = Enumerable.Range(1, s.Length - 1).Select(i => MathF.Abs(s[i] - s[i - 1])).OrderBy(x => x).ElementAt(s.Length * 99 / 100);
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typicalStep, $"seam jump {MathF.Abs(s[0] - s[^1])} vs typical {typicalStep}");
        // The other clip is cut to this length so that extra samples alone do not count as a
        // difference.
        Assert.NotEqual(s, SoundSynth.BackgroundLoop("other", bpm, variation + 1).Samples.Take(s.Length));
    }

    [Fact]
    public void AClipMadeLaterThatComesOutOfTheLengthItAnnouncedFailsLoudly()
    {
        // Announces 100 samples but delivers 99. Duration trusts the announced count, so the
        // mismatch can only come out at the first read of Samples.
        var clip = new SoundClip("short", 100, () => new float[99]);
        Assert.Equal(100f / SoundSynth.SampleRate, clip.Duration);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("99", e.Message);
    }

    [Fact]
    public void TheSilentDefaultKeepsNoRecordOfWhatPlayedAndItsOneShotsMakeNoGarbage()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var sounds = engine.GetSystem<SoundManager>();
        sounds.AddDatabase(new SoundDatabase("General").Add("Kill", SoundSynth.Coin("coin")));
        var device = Assert.IsType<NullAudioBackend>(sounds.Backend);
        // A first kill and its end make the voice records a later one takes again.
        sounds.Play("General", "Kill");
        engine.StepFrames(60);
        // The counter covers this thread only, and everything up to the final reading is measured,
        // including the assertion inside the loop.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            Assert.True(sounds.Play("General", "Kill"));
            // Sixty frames let the one-shot end, so its voice record is free again before the next
            // Play.
            engine.StepFrames(60);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(device.History); // a long headless run would otherwise hold every sound it played
        Assert.Empty(device.Voices);
    }
}
