using Engine.Audio;
using TrailArena.Desktop.CommandLine;
using TrailArena.Desktop.Hosting;
using TrailArena.Content;
using TrailArena.Shell;
using TrailArena.Desktop.Tests.Support;

namespace TrailArena.Desktop.Tests;

public class AudioOutTests
{
    [Fact]
    public void AHeadlessMatchWritesAWavWhoseLoudnessShowsTheMusicTheKillsAndTheWin()
    {
        using var folder = new TempFolder();
        var wav = Path.Combine(folder.Path, "out", "match.wav");
        // No ad fills: a full-screen ad holds the game clock while the recording goes on.
        var run = GameProcess.Run(new[] { "--headless", "--autoplay", "--matches", "1", "--seed", "5", "--data-dir", folder.Path, "--audio-out", wav, "--ads", "nofill" });
        Assert.True(run.ExitCode == 0, run.Stderr);

        var (samples, rate) = WavFile.Read(wav);
        Assert.Equal(SoundSynth.SampleRate, rate);
        var frames = int.Parse(System.Text.RegularExpressions.Regex.Match(run.Stderr, @"([0-9]+) frames, [0-9.]+ s game time").Groups[1].Value,
            System.Globalization.CultureInfo.InvariantCulture);
        // The file is the run's length, to the frame: the mixer plays on through a rewarded video,
        // which holds the game's clock, so frames (1/60 s each headless) count, not game time.
        Assert.InRange(samples.Length / (double)rate, frames / 60.0 - 0.02, frames / 60.0 + 0.02);

        var loudness = WavFile.Loudness(samples, rate, 0.25f);
        var heard = loudness.Select((l, i) => (l, i)).Where(x => x.l > 0.01f).Select(x => x.i).ToList();
        Assert.True(heard.Count > 0, "the recording is silent");
        var first = heard.First();
        // The match ends where the loop stops: the first stretch of two silent seconds after the start.
        // The result screen after it has no loop, only its own short sounds (coins, buttons).
        var last = MatchEnd(loudness, first, silentWindows: 8);
        // The match loop: sound nearly everywhere between the first sound and the end of the match.
        var between = loudness[first..(last + 1)];
        Assert.True(between.Count(l => l > 0.01f) > 0.9 * between.Length, "the match loop does not carry the match");
        // Kills and the win stand well above the loop's usual level.
        var typical = between.OrderBy(l => l).ElementAt(between.Length / 2);
        var peaks = between.Count(l => l > 2.5f * typical);
        Assert.True(peaks >= 3, $"only {peaks} loud moments over a loop of {typical:F3}");
        // The run ends on the victory: its fanfare is among the last sounds, louder than the loop.
        Assert.True(loudness[(last - 3)..(last + 1)].Max() > 2f * typical, "no victory at the end of the match");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMusicIsMadeOnlyWhenSomethingListensAndThenBeforeItPlays(bool recording)
    {
        using var folder = new TempFolder();
        var options = new DesktopOptions
        {
            AudioOutPath = recording ? Path.Combine(folder.Path, "out.wav") : null,
            Game = new GameLaunchOptions { Headless = true, Autoplay = true, Seed = 5, DataDirectory = folder.Path, Ads = "nofill" },
        };
        using var session = GameSession.Start(options, TextWriter.Null, logToStderr: false);
        var db = session.Engine.GetSystem<SoundManager>().GetDatabase(SFXNameConstants.SoundDatabase)!;
        // Well into the first match: the battle loop has played since the first move, and the match
        // has its start sound and the first deaths.
        session.Engine.StepFrames(900, HeadlessRunner.FrameSeconds);
        Assert.True(session.Engine.Time.FrameCount >= 900);
        // Every sound, the heroes' death sounds added with the content too.
        var clips = db.Sounds.SelectMany(s => s.Clips).ToList();
        Assert.Contains(clips, c => c.Name == GeneralSounds.DeathSoundName(0));
        if (!recording)
        {
            Assert.All(clips, c => Assert.False(c.IsSynthesised, $"{c.Name} was made with nothing to hear it"));
            return;
        }
        // Made on worker threads from the start, and the same samples as made on the spot.
        Assert.All(clips, c => Assert.True(SpinWait.SpinUntil(() => c.IsSynthesised, TimeSpan.FromSeconds(20)), c.Name));
        var battle = db.Sounds.Single(s => s.Name == SFXNameConstants.GameLoop).Clips[0];
        Assert.Equal(SoundSynth.BackgroundLoop("again", 128f, 1).Samples, battle.Samples);
    }

    private static int MatchEnd(float[] loudness, int first, int silentWindows)
    {
        var quiet = 0;
        for (var i = first; i < loudness.Length; i++)
        {
            quiet = loudness[i] > 0.01f ? 0 : quiet + 1;
            if (quiet == silentWindows) return i - silentWindows;
        }
        return Array.FindLastIndex(loudness, l => l > 0.01f);
    }
}
