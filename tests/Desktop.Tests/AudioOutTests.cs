using Engine.Audio;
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
        var gameSeconds = double.Parse(System.Text.RegularExpressions.Regex.Match(run.Stderr, @"frames, ([0-9.]+) s game time").Groups[1].Value,
            System.Globalization.CultureInfo.InvariantCulture);
        // The file is the run's game time, to the frame.
        Assert.InRange(samples.Length / (double)rate, gameSeconds - 0.02, gameSeconds + 0.02);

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
