/*
 * Turns a list of match records into the report's tables, the series for its charts and one long
 * list of metrics. From creates the object and hands the same records to six passes; each groups
 * them, works out its figures through Estimate, adds rows to its own table and sends the figures
 * worth comparing to Metric. The passes read nothing from one another, so their order only sets
 * the order of rows in Metrics. Groups are sorted before they are written, which keeps the row
 * order independent of the order of the records.
 */
namespace TrailArena.Desktop.Simulation;

/// <summary>
/// The figures of a simulation, worked out from its match records: per arena and character count,
/// per hero (as the player and as a bot), causes of death, early deaths, how long bots stay alive and
/// what the revive does. Every figure that can move between runs is also kept as a metric with its
/// noise, for the comparison with an earlier report.
/// </summary>
public sealed class BalanceFigures
{
    /// <summary>Bots come back this long after each death.</summary>
    public const double BotRespawnSeconds = 8;
    /// <summary>A death this soon after play starts counts as an early one.</summary>
    public const double EarlySeconds = 5;
    /// <summary>
    /// Both ends belong to the band: a hero with 3 kills per match against a mean of 2 has ratio
    /// 1.5 and is still inside.
    /// </summary>
    public const double BandLow = 0.5;
    public const double BandHigh = 1.5;

    /// <summary>
    /// The Add calls below fill columns by position. CsvTable.Add rejects a wrong number of cells
    /// but not a wrong order, so change the names here and the matching call together.
    /// </summary>
    public CsvTable Arenas { get; } = new("arenas", "arena", "characters", "matches", "wins", "win_rate", "win_low", "win_high", "mean_rank", "mean_rank_se");
    public CsvTable Heroes { get; } = new("heroes", "hero", "player_matches", "player_kills", "player_kills_se", "player_rank1", "player_rank1_low", "player_rank1_high",
        "bot_lives", "bot_kills", "bot_kills_se", "bot_rank1", "bot_rank1_low", "bot_rank1_high", "kills_per_match", "kill_share_vs_mean", "in_band");
    public CsvTable Causes { get; } = new("causes", "cause", "deaths", "share");
    public CsvTable EarlyDeaths { get; } = new("early_deaths", "arena", "matches", "deaths_first_5s", "per_match", "share_of_deaths", "player_died_first_5s");
    public CsvTable BotAlive { get; } = new("bot_alive", "hero", "bot_matches", "alive_seconds", "alive_seconds_se", "alive_share");
    /// <summary>
    /// Here matches counts the whole group, while the win rate and mean rank cover only the matches
    /// in which a revive was offered.
    /// </summary>
    public CsvTable Revive { get; } = new("revive", "ads", "matches", "offered", "accepted", "declined", "ad_failed", "no_fill", "timed_out", "win_rate", "win_low", "win_high", "mean_rank");
    /// <summary>table, key, metric, value, standard error, count: what a later run is compared on.</summary>
    public CsvTable Metrics { get; } = new("metrics", "table", "key", "metric", "value", "se", "n");

    /// <summary>Heroes whose kill share lies outside the 0.5×–1.5× band, with their ratio.</summary>
    public List<(string Hero, double Ratio)> OutOfBand { get; } = new();
    /// <summary>Per hero: kill share against the mean (for the chart).</summary>
    public List<(string Hero, double Ratio)> KillShare { get; } = new();
    public List<(string Hero, Estimate Rank1)> PlayerRank1 { get; } = new();
    public List<(string Label, Estimate WinRate)> WinRates { get; } = new();

    public int MatchCount { get; private set; }

    public static BalanceFigures From(IReadOnlyList<MatchLine> lines)
    {
        var f = new BalanceFigures { MatchCount = lines.Count };
        f.AddArenas(lines);
        f.AddHeroes(lines);
        f.AddCauses(lines);
        f.AddEarlyDeaths(lines);
        f.AddBotAlive(lines);
        f.AddRevive(lines);
        return f;
    }

    /// <summary>
    /// BaselineDiff looks rows up by the first three cells and builds a dictionary from them, so a
    /// table, key and metric may occur together only once per run; a repeat would make that
    /// dictionary throw. Renaming one of them cuts the link to earlier reports, as metrics without
    /// a counterpart are skipped.
    /// </summary>
    private void Metric(string table, string key, string metric, Estimate e)
        => Metrics.Add(table, key, metric, e.Value, e.StandardError, e.Count);

    private void AddArenas(IReadOnlyList<MatchLine> lines)
    {
        foreach (var group in lines.GroupBy(l => (l.Arena, l.CharacterCount)).OrderBy(g => g.Key.Arena).ThenBy(g => g.Key.CharacterCount))
        {
            var list = group.ToList();
            var win = Estimate.Proportion(list.Count(l => l.Won), list.Count);
            // The table shows Wilson bounds because the plain standard error falls to 0 at the
            // extremes: 5 wins in 5 matches have error 0, yet the Wilson interval runs from about
            // 0.57 to 1.
            var (low, high) = win.WilsonInterval();
            // A match without a player character enters this mean as rank 0.
            var rank = Estimate.Mean(list.Select(l => (double)(l.Player?.SharedRank ?? 0)).ToList());
            Arenas.Add(group.Key.Arena, group.Key.CharacterCount, list.Count, list.Count(l => l.Won), win.Value, low, high, rank.Value, rank.StandardError);
            var key = $"{group.Key.Arena}/{group.Key.CharacterCount}";
            Metric("arenas", key, "win_rate", win);
            Metric("arenas", key, "mean_rank", rank);
            WinRates.Add(($"arena {group.Key.Arena} ({group.Key.CharacterCount})", win));
        }
    }

    private void AddHeroes(IReadOnlyList<MatchLine> lines)
    {
        // OfType drops characters whose hero is null, so they get no row and do not affect the
        // mean below.
        var heroes = lines.SelectMany(l => l.Characters).Select(c => c.Hero).OfType<string>().Distinct().OrderBy(h => h, StringComparer.Ordinal).ToList();
        var perMatch = new Dictionary<string, double>();
        foreach (var hero in heroes)
        {
            var all = lines.SelectMany(l => l.Characters).Where(c => c.Hero == hero).ToList();
            // This averages over characters, not matches: two characters with the same hero in one
            // match count as two samples.
            perMatch[hero] = all.Count == 0 ? 0 : all.Average(c => (double)c.Kills);
        }
        // The mean is taken over heroes, each with equal weight however often it appeared.
        // Averages of 3 kills and 1 kill give 2, even if the first hero played a hundred times as
        // often.
        var mean = perMatch.Count == 0 ? 0 : perMatch.Values.Average();
        foreach (var hero in heroes)
        {
            var asPlayer = lines.SelectMany(l => l.Characters).Where(c => c.IsPlayer && c.Hero == hero).ToList();
            var asBot = lines.SelectMany(l => l.Characters).Where(c => !c.IsPlayer && c.Hero == hero).ToList();
            var playerKills = Estimate.Mean(asPlayer.Select(c => (double)c.Kills).ToList());
            var playerRank1 = Estimate.Proportion(asPlayer.Count(c => c.SharedRank == 1), asPlayer.Count);
            var botKills = Estimate.Mean(asBot.Select(c => (double)c.Kills).ToList());
            var botRank1 = Estimate.Proportion(asBot.Count(c => c.SharedRank == 1), asBot.Count);
            var all = Estimate.Mean(asPlayer.Concat(asBot).Select(c => (double)c.Kills).ToList());
            // When no hero has a kill the mean is 0 and the ratio is set to 0, which avoids a
            // division by zero but lies below BandLow, so the hero is listed as out of band.
            var ratio = mean > 0 ? perMatch[hero] / mean : 0;
            var inBand = ratio >= BandLow && ratio <= BandHigh;
            var (pl, ph) = playerRank1.WilsonInterval();
            var (bl, bh) = botRank1.WilsonInterval();
            Heroes.Add(hero, asPlayer.Count, playerKills.Value, playerKills.StandardError, playerRank1.Value, pl, ph,
                asBot.Count, botKills.Value, botKills.StandardError, botRank1.Value, bl, bh, perMatch[hero], ratio, inBand);
            Metric("heroes", hero, "player_kills", playerKills);
            Metric("heroes", hero, "player_rank1", playerRank1);
            Metric("heroes", hero, "bot_kills", botKills);
            Metric("heroes", hero, "bot_rank1", botRank1);
            // The mean is treated as an exact number, so dividing by it brings the error of the
            // kills to the scale of the ratio: an error of 0.2 kills with a mean of 2 becomes 0.1.
            Metric("heroes", hero, "kill_share_vs_mean", new Estimate(ratio, mean > 0 ? all.StandardError / mean : 0, all.Count));
            KillShare.Add((hero, ratio));
            PlayerRank1.Add((hero, playerRank1));
            if (!inBand) OutOfBand.Add((hero, ratio));
        }
    }

    private void AddCauses(IReadOnlyList<MatchLine> lines)
    {
        var deaths = lines.SelectMany(l => l.Deaths).Where(d => !d.AfterEnd).ToList();
        // Deaths by the ring form one group and the others are grouped by the killer's hero, so
        // the cause column mostly holds hero names. Equal counts are ordered by name to keep the
        // output repeatable.
        foreach (var group in deaths.GroupBy(d => d.Cause == "ring" ? "ring" : d.KillerHero ?? "unknown").OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal))
        {
            var share = Estimate.Proportion(group.Count(), deaths.Count);
            Causes.Add(group.Key, group.Count(), share.Value);
            Metric("causes", group.Key, "share", share);
        }
    }

    private void AddEarlyDeaths(IReadOnlyList<MatchLine> lines)
    {
        foreach (var group in lines.GroupBy(l => l.Arena).OrderBy(g => g.Key))
        {
            var list = group.ToList();
            var deaths = list.SelectMany(l => l.Deaths).Where(d => !d.AfterEnd).ToList();
            // The limit itself is excluded: a death at 4.99 seconds is early, one at 5 is not.
            var early = deaths.Count(d => d.Time < EarlySeconds);
            var perMatch = Estimate.Mean(list.Select(l => (double)l.Deaths.Count(d => !d.AfterEnd && d.Time < EarlySeconds)).ToList());
            // Each match counts at most once here, however often the player died early, because
            // the figure is a share of matches.
            var playerEarly = Estimate.Proportion(list.Count(l => l.Player is { } p && l.Deaths.Any(d => d.Victim == p.Index && d.Time < EarlySeconds)), list.Count);
            EarlyDeaths.Add(group.Key, list.Count, early, perMatch.Value, deaths.Count == 0 ? 0.0 : (double)early / deaths.Count, playerEarly.Value);
            Metric("early_deaths", group.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), "per_match", perMatch);
            Metric("early_deaths", group.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), "player_died_first_5s", playerEarly);
        }
    }

    /// <summary>A bot is alive from the start, dead for the respawn time after each death, and alive
    /// again until its next death or the end.</summary>
    public static double AliveSeconds(MatchLine line, int index)
    {
        var alive = 0.0;
        var since = 0.0;
        // The deaths must be in time order, since each one moves the start of the next living
        // stretch. With 60 seconds played and deaths at 10 and 30, the stretches are 0–10, 18–30
        // and 38–60, which add up to 44.
        foreach (var death in line.Deaths.Where(d => d.Victim == index && !d.AfterEnd).OrderBy(d => d.Time))
        {
            alive += Math.Max(0, death.Time - since);
            since = death.Time + BotRespawnSeconds;
        }
        // A bot still waiting to return at the end adds nothing: after a death at 55 in a
        // 60-second match, since is 63 and the negative rest is cut to 0.
        return alive + Math.Max(0, line.Duration - since);
    }

    private void AddBotAlive(IReadOnlyList<MatchLine> lines)
    {
        var bots = lines.SelectMany(l => l.Characters.Where(c => !c.IsPlayer && c.Hero is not null).Select(c => (c.Hero!, Alive: AliveSeconds(l, c.Index), l.Duration)));
        foreach (var group in bots.GroupBy(b => b.Item1).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var alive = Estimate.Mean(group.Select(b => b.Alive).ToList());
            // Dividing the sums lets long matches weigh more: 30 of 60 seconds and 120 of 120 give
            // 150/180, about 0.83, not the 0.75 of averaged shares.
            var share = group.Sum(b => b.Duration) > 0 ? group.Sum(b => b.Alive) / group.Sum(b => b.Duration) : 0;
            BotAlive.Add(group.Key, alive.Count, alive.Value, alive.StandardError, share);
            Metric("bot_alive", group.Key, "alive_seconds", alive);
        }
    }

    private void AddRevive(IReadOnlyList<MatchLine> lines)
    {
        foreach (var group in lines.GroupBy(l => l.Match.Ads).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var list = group.ToList();
            // Matches without an offer are left out of the win rate and rank, so these describe
            // play after an offer; with no offers at all, Estimate returns zeros with count 0.
            var offered = list.Where(l => l.Revive != "notOffered").ToList();
            var win = Estimate.Proportion(offered.Count(l => l.Won), offered.Count);
            var (low, high) = win.WilsonInterval();
            var rank = Estimate.Mean(offered.Select(l => (double)(l.Player?.SharedRank ?? 0)).ToList());
            int Count(string outcome) => offered.Count(l => l.Revive == outcome);
            Revive.Add(group.Key, list.Count, offered.Count, Count("accepted"), Count("declined"), Count("adFailed"), Count("noFill"), Count("timedOut"), win.Value, low, high, rank.Value);
            Metric("revive", group.Key, "win_rate_after_offer", win);
            Metric("revive", group.Key, "mean_rank_after_offer", rank);
        }
    }
}
