using Engine.Audio;
using Game.Tests.Match;
using TrailArena.Match;
using TrailArena.Match.Characters;
using TrailArena.Shell;

namespace Game.Tests.Sound;

/// <summary>A whole autoplayed match rendered through the mixer into a buffer, frame by frame, and
/// listened to: every sound the match calls for is there, at the frame its moment happened, and it
/// can be heard over the music.</summary>
public class MatchSoundTests
{
    private sealed class Recording : IAudioSink
    {
        public readonly List<float> Samples = new();
        public void Write(ReadOnlySpan<float> samples) { foreach (var s in samples) Samples.Add(s); }

        public float Rms(long from, long count)
        {
            from = Math.Clamp(from, 0, Samples.Count);
            var to = Math.Clamp(from + count, 0, Samples.Count);
            double sum = 0;
            for (var i = from; i < to; i++) sum += Samples[(int)i] * Samples[(int)i];
            return to > from ? (float)Math.Sqrt(sum / (to - from)) : 0f;
        }
    }

    private const int SamplesPerFrame = 735; // 44100 Hz at 60 frames a second
    private const int Tenth = 4410;

    [Fact]
    public void AnAutoplayedMatchSoundsItsStartMusicKillsAndWinAtTheirMoments()
    {
        using var world = new MatchWorld(autoplay: true, seed: 5);
        var mixer = new AudioMixer();
        var recording = new Recording();
        mixer.AddSink(recording);
        world.Engine.GetSystem<SoundManager>().Backend = mixer;

        long actionFrame = -1, endFrame = -1;
        var killFrames = new List<long>();
        var lastKills = 0;
        var playerDied = false;
        for (long frame = 0; frame < 90 * 60 && endFrame < 0; frame++)
        {
            world.Engine.Step(1f / 60f);
            var game = world.Game;
            if (game is null) continue;
            if (actionFrame < 0 && game.CurrentGameState == GameState.Action) actionFrame = frame;
            var kills = game.GetRealPlayerResult()?._killCount ?? 0;
            if (kills > lastKills) killFrames.Add(frame);
            lastKills = kills;
            playerDied |= world.Player.CharState == BaseController.CharacterState.Dead;
            if (game.CurrentGameState == GameState.End) endFrame = frame;
        }
        world.StepSeconds(2f);
        Assert.True(actionFrame >= 0 && endFrame > actionFrame, "the match never ran to its end");
        Assert.NotEmpty(killFrames);
        var cues = mixer.Cues;
        long CueAt(string sound, long frame) => cues.Where(c => c.Clip == sound && Math.Abs(c.Sample - frame * SamplesPerFrame) <= SamplesPerFrame).Select(c => c.Sample).DefaultIfEmpty(-1).First();

        // The opening cut-scene's call, before the match begins.
        var ready = cues.FirstOrDefault(c => c.Clip == SFXNameConstants.StartBattle);
        Assert.Equal(SFXNameConstants.StartBattle, ready.Clip);
        Assert.True(ready.Sample < actionFrame * SamplesPerFrame);
        Assert.True(recording.Rms(ready.Sample, Tenth) > 0.02f, "the start call is silent");

        // The battle music starts with the player's first move and carries the whole match.
        var music = CueAt(SFXNameConstants.GameLoop, actionFrame);
        Assert.True(music >= 0, "the match loop did not start on the first move");
        Assert.Contains(cues, c => c.Clip == SFXNameConstants.GameLoop && c.Loop);
        if (!playerDied)
            for (var at = music; at + 5 * Tenth < endFrame * SamplesPerFrame; at += 5 * Tenth)
                Assert.True(recording.Rms(at, 5 * Tenth) > 0.01f, $"the match goes quiet at {at / 44100f:F1} s");

        // Each of the player's kills is heard at once, above the music (measured against the music just
        // before it: a kill right after another one is compared with that one's sound instead, so not then).
        var previousKill = long.MinValue / 2;
        foreach (var frame in killFrames)
        {
            var kill = CueAt(SFXNameConstants.Kill, frame);
            Assert.True(kill >= 0, $"no kill sound for the kill at frame {frame}");
            if (kill - previousKill > 4 * Tenth)
                Assert.True(recording.Rms(kill, 2 * Tenth) > 1.5f * recording.Rms(kill - 2 * Tenth, 2 * Tenth),
                    $"the kill at {kill / 44100f:F1} s does not stand out of the music");
            previousKill = kill;
        }

        // The win: the music stops and the fanfare plays alone.
        Assert.True(world.Game!.isWin);
        var win = CueAt(SFXNameConstants.BattleWin, endFrame);
        Assert.True(win >= 0, "no victory sound when the match was won");
        Assert.False(mixer.Cues.Count(c => c.Clip == SFXNameConstants.GameLoop) > 1 + world.Game.revivesGranted);
        Assert.True(recording.Rms(win, 10 * Tenth) > 0.05f, "the victory is silent");
    }
}
