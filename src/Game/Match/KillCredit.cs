using TrailArena.Match.Characters;
using Vandrel;
using TrailArena.Shell;

namespace TrailArena.Match;

/// <summary>
/// The match-wide part of a death: the kill is credited to the trail's owner (the fire ring
/// credits nobody), the player's kills are counted out loud and from the sixth on rewarded with
/// a short shield, the killer's level follows its kill count, and every death goes to the feed.
/// </summary>
public sealed class KillCredit
{
    public const string FireWallSource = "FireWall";
    public const int ShieldFromKill = 6;
    public const float KillShieldSeconds = 5f;

    private readonly GameController _game;

    public KillCredit(GameController game) => _game = game;

    public void GenerateKillFeedData(int killSourceIndex, string? killSource, int particleKill, string killVictim)
    {
        var hasKiller = !string.IsNullOrEmpty(killSource);
        var shownSource = hasKiller ? killSource! : FireWallSource;
        var results = _game.gameplayResults;
        // After the final whistle the ranking is settled: a death then counts for nobody.
        if (_game.HasEnded) return;
        if (hasKiller && killSourceIndex >= 0 && killSourceIndex < results.Count)
        {
            var record = results[killSourceIndex];
            record._killCount += 1;
            if (IsKillFromRealPlayer(killSourceIndex))
            {
                _game.Feed.ReportPlayerKills(record._killCount);
                if (GameController.SoundOn) GameSounds.Play(SFXNameConstants.SoundDatabase, SFXNameConstants.Kill);
                if (record._killCount >= ShieldFromKill)
                    _game.allPlayableChars[killSourceIndex].OnShieldPowerUP(new ShieldCondition(true, false, KillShieldSeconds));
            }
            CheckPlayHaptics(killSourceIndex);
        }
        _game.Feed.ReportKill(new KillReport(shownSource, particleKill, killVictim));
    }

    public void AssignLevelUpKill(int killSourceIndex)
    {
        var chars = _game.allPlayableChars;
        var results = _game.gameplayResults;
        if (killSourceIndex < 0 || killSourceIndex >= chars.Count || killSourceIndex >= results.Count) return;
        chars[killSourceIndex].LevelUpKill = results[killSourceIndex]._killCount;
    }

    public bool IsKillFromRealPlayer(int charIndex)
    {
        var chars = _game.allPlayableChars;
        return charIndex >= 0 && charIndex < chars.Count && chars[charIndex].isRealPlayer;
    }

    public void CheckPlayHaptics(int charIndex)
    {
        if (IsKillFromRealPlayer(charIndex)) HapticManager.Instance?.PlayTransientHaptics(0.8f, 0.3f);
    }
}
