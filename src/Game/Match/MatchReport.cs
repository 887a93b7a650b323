using System.Globalization;
using System.Text;
using System.Text.Json;

namespace TrailArena.Match;

/// <summary>One finished match as a single JSON line: arena, outcome, timings and every character's line.</summary>
public static class MatchReport
{
    public static string ToJsonLine(GameController match, int matchNumber, int seed)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("match", matchNumber);
            w.WriteNumber("seed", seed);
            w.WriteNumber("arena", match.arenaController?.GetCurrentArenaLevel() ?? -1);
            w.WriteString("result", match.isWin ? "win" : "loss");
            w.WriteNumber("levelSeconds", match.levelSeconds);
            var duration = match.actionStartTime >= 0f && match.endTime >= match.actionStartTime ? match.endTime - match.actionStartTime : 0f;
            w.WritePropertyName("durationSeconds");
            w.WriteRawValue(Math.Round(duration, 2).ToString("0.0#", CultureInfo.InvariantCulture));
            w.WriteStartArray("characters");
            foreach (var info in match.gameplayResults.OrderBy(r => r._index))
            {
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
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
