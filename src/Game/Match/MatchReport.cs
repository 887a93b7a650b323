/*
 * Turns the finished match's state into one line of JSON text, which MatchEnding hands to the
 * launch session just before the result screen opens. ToJsonLine owns the stream and writer and
 * fills one root object in order; WriteDeaths and WritePay add their properties to that same open
 * object, so they only work when called between its start and end. The data comes from the
 * controller, its result lines and its MatchLedger, and nothing here changes them. Ranks must
 * already be assigned and the end time set, since both the rank fields and the coins are read from
 * them.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using TrailArena.Data;
using TrailArena.Match.Arena;
using TrailArena.Shell;

namespace TrailArena.Match;

/// <summary>One finished match as a single JSON line: arena, outcome, timings, every character's line,
/// every death, the revive offer, what the match paid, and which build and tables played it.
/// The shape is documented in docs/match-record.schema.json.</summary>
public static class MatchReport
{
    /// <summary>
    /// Runs after RankPlayerResult has sorted the results and numbered them from 1; called earlier,
    /// it would report stale ranks and a wrong rank bonus.
    /// </summary>
    public static string ToJsonLine(GameController match, int matchNumber, int seed)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read, because Utf8JsonWriter
        // buffers and the last bytes reach the stream only on flush or dispose.
        using (var w = new Utf8JsonWriter(stream))
        {
            var ledger = match.Ledger;
            w.WriteStartObject();
            w.WriteNumber("match", matchNumber);
            w.WriteNumber("seed", seed);
            w.WriteNumber("arena", match.arenaController?.GetCurrentArenaLevel() ?? -1);
            w.WriteString("result", match.isWin ? "win" : "loss");
            w.WriteNumber("levelSeconds", match.levelSeconds);
            // Game time from the first move to the end, with the revive offer's wait still
            // included: start 10 and end 75 give 65. A match that never entered Action has start
            // -1 and gives 0.
            var duration = match.actionStartTime >= 0f && match.endTime >= match.actionStartTime ? match.endTime - match.actionStartTime : 0f;
            Seconds(w, "durationSeconds", duration);
            w.WriteStartArray("characters");
            // The results list is in rank order by now; OrderBy yields a separate sequence by
            // index, so the list the result screen receives keeps its ranking.
            foreach (var info in match.gameplayResults.OrderBy(r => r._index))
            {
                // A result whose index matches no character still gets its entry, with 0 deaths
                // and level 1.
                var character = info._index >= 0 && info._index < match.allPlayableChars.Count ? match.allPlayableChars[info._index] : null;
                w.WriteStartObject();
                w.WriteNumber("index", info._index);
                w.WriteString("name", info._name);
                var hero = info._configIndex >= 0 ? match.configData?.GetDataByIndex(info._configIndex)?.skillType : null;
                if (hero is null) w.WriteNull("hero"); else w.WriteString("hero", hero);
                w.WriteBoolean("isPlayer", info._isRealPlayer);
                w.WriteNumber("kills", info._killCount);
                w.WriteNumber("deaths", character?.dieCount ?? 0);
                w.WriteNumber("rank", info._rank);
                w.WriteNumber("sharedRank", PlayerInfo.SharedRank(info, match.gameplayResults));
                if (info._isRealPlayer) w.WriteBoolean("revived", match.revivesGranted > 0);
                w.WriteNumber("stars", ledger.StarsOf(info._index));
                w.WriteNumber("shields", ledger.ShieldsOf(info._index));
                // The stored value is the level being worked towards, so one less is the level
                // reached: 4 gives 3. The inner Max keeps the upper bound at 1 or more, as
                // Math.Clamp throws when the maximum is below the minimum.
                w.WriteNumber("level", character is null ? 1 : Math.Clamp(character._nextIngameLevel - 1, 1, Math.Max(1, character._maxLevelUp)));
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteNumber("characterCount", match.allPlayableChars.Count);
            w.WriteBoolean("ringKills", match.canDieByFireWall);
            if (match.levelMesh?.name is { Length: > 0 } floor) w.WriteString("floor", floor); else w.WriteNull("floor");
            w.WriteString("version", BuildInfo.Version);
            w.WriteString("build", BuildInfo.BuildId);
            w.WriteString("tablesDigest", ConfigManagerBase.Instance.tablesDigest);
            Seconds(w, "playedSeconds", match.endTime >= 0f ? ledger.PlayedSeconds(match.endTime) : 0f);
            Seconds(w, "pausedSeconds", ledger.PausedSeconds);
            Seconds(w, "playerPausedSeconds", ledger.PlayerPausedSeconds);
            w.WriteString("revive", JsonNamingPolicy.CamelCase.ConvertName(ledger.Revive.ToString()));
            WriteDeaths(w, match);
            WritePay(w, match);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteDeaths(Utf8JsonWriter w, GameController match)
    {
        w.WriteStartArray("deathEvents");
        foreach (var d in match.Ledger.Deaths)
        {
            w.WriteStartObject();
            Seconds(w, "time", d.Time);
            w.WriteNumber("victim", d.Victim);
            if (d.ByRing) w.WriteNull("killer"); else w.WriteNumber("killer", d.Killer);
            w.WriteString("cause", d.ByRing ? "ring" : "trail");
            if (d.KillerHero is null) w.WriteNull("killerHero"); else w.WriteString("killerHero", d.KillerHero);
            Seconds(w, "x", d.Position.X);
            Seconds(w, "z", d.Position.Z);
            w.WriteBoolean("afterEnd", d.AfterEnd);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>What the result screen pays for this match: crowns, coins (one per kill plus the rank
    /// bonus, before any doubling) and what the crowns unlock.</summary>
    private static void WritePay(Utf8JsonWriter w, GameController match)
    {
        w.WriteNumber("crowns", match.Ledger.Crowns);
        var player = match.gameplayResults.FirstOrDefault(r => r._isRealPlayer);
        var coins = 0;
        if (player is not null)
        {
            var bonus = Screens.Result.UIResultBuilder.RankBonus;
            // Rank 1 reads bonus[0]; a rank of 0 or past the end of the bonus table adds nothing,
            // and a negative kill count counts as 0.
            coins = Math.Max(0, player._killCount) + (player._rank >= 1 && player._rank <= bonus.Length ? bonus[player._rank - 1] : 0);
        }
        w.WriteNumber("coins", coins);

        var configs = ConfigManagerBase.Instance;
        var profile = GameController.Profile;
        var rewards = configs.GetConfig<LevelRewardCollection>();
        var arena = ArenaController.NextArenaUnlock(profile, rewards, configs.GetConfig<ArenaConfigCollection>());
        // Reward rows start at arena 2, so arena 2 reads row 0 and arena 5 reads row 3.
        var reward = arena > 0 ? rewards?.GetDataByIndex(arena - 2) : null;
        w.WriteStartObject("unlocks");
        if (arena > 0) w.WriteNumber("arena", arena); else w.WriteNull("arena");
        if (reward is { type: "hero" }) w.WriteString("hero", reward.reward); else w.WriteNull("hero");
        w.WriteNumber("coins", reward is { type: "gold" } ? GoldOf(reward.reward) : 0);
        w.WriteEndObject();
    }

    /// <summary>A "Gold_n" reward's coins: slot n of the result screen's gold amounts (0 when there is none).</summary>
    private static int GoldOf(string reward)
    {
        var underscore = reward.IndexOf('_');
        var amounts = Screens.Result.UIResultBuilder.GoldRewardAmounts;
        // "Gold_2" gives amounts[2]; a missing underscore, a non-numeric tail or a slot outside
        // the table gives 0.
        return underscore >= 0 && int.TryParse(reward[(underscore + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 && n < amounts.Length
            ? amounts[n] : 0;
    }

    private static void Seconds(Utf8JsonWriter w, string name, float value)
    {
        w.WritePropertyName(name);
        // Written raw to fix the number's form: 65 becomes 65.0 and 3.456 becomes 3.46. The
        // invariant culture keeps the decimal point a dot, which JSON requires.
        w.WriteRawValue(Math.Round(value, 2).ToString("0.0#", CultureInfo.InvariantCulture));
    }
}
