/*
 * Runs two autoplayed matches in one booted world and checks the JSON lines they report. Schema
 * finds the schema file, SchemaCheck compares each line with it, and the test then recomputes the
 * totals from the line's own death events. A line can thus fail for its shape or for figures that
 * disagree with each other.
 */
using System.Text.Json;

namespace Game.Tests.Match;

public class MatchRecordTests
{
    private static JsonElement Schema()
    {
        // Climbs from the test binaries' folder towards the drive root until the file turns up, so
        // the build output depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "docs", "match-record.schema.json");
            // Clone detaches the element from its JsonDocument, so it can be used without keeping
            // the document.
            if (File.Exists(path)) return JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();
        }
        throw new FileNotFoundException("docs/match-record.schema.json is not above the test folder");
    }

    [Theory]
    [InlineData("nofill", "Ice")]
    [InlineData("fill", "Spider")]
    public void RealLinesFollowTheSchemaAndAddUp(string ads, string hero)
    {
        var schema = Schema();
        using var w = new BootedWorld(autoplay: true, seed: 3, ads: ads, hero: hero);
        Assert.True(w.StepUntil(() => w.Lines.Count == 2, 220f), "two matches did not finish");

        foreach (var line in w.Lines)
        {
            var root = JsonDocument.Parse(line).RootElement;
            Assert.Empty(SchemaCheck.Problems(schema, root));
            var characters = root.GetProperty("characters").EnumerateArray().ToList();
            var deaths = root.GetProperty("deathEvents").EnumerateArray().ToList();
            // The hero the run was given plays every match, owned or not.
            Assert.Equal(hero, characters.Single(c => c.GetProperty("isPlayer").GetBoolean()).GetProperty("hero").GetString());
            Assert.Equal(characters.Count, root.GetProperty("characterCount").GetInt32());
            foreach (var c in characters)
            {
                var index = c.GetProperty("index").GetInt32();
                Assert.Equal(c.GetProperty("deaths").GetInt32(), deaths.Count(d => d.GetProperty("victim").GetInt32() == index));
                // Credited deaths are the killer's kills.
                Assert.Equal(c.GetProperty("kills").GetInt32(), deaths.Count(d => d.GetProperty("killer") is { ValueKind: JsonValueKind.Number } k && k.GetInt32() == index));
                // Ties share a rank, and the next one is skipped: kills of 3, 1, 1, 0 give ranks
                // 1, 2, 2, 4.
                Assert.Equal(1 + characters.Count(o => o.GetProperty("kills").GetInt32() > c.GetProperty("kills").GetInt32()), c.GetProperty("sharedRank").GetInt32());
            }
            var played = root.GetProperty("playedSeconds").GetDouble();
            var paused = root.GetProperty("pausedSeconds").GetDouble();
            // Played and paused time must add up to the duration; the 0.02 s allows for rounding
            // in three separate figures.
            Assert.InRange(played + paused, root.GetProperty("durationSeconds").GetDouble() - 0.02, root.GetProperty("durationSeconds").GetDouble() + 0.02);
            var revive = root.GetProperty("revive").GetString();
            var revived = characters.Single(c => c.GetProperty("isPlayer").GetBoolean()).GetProperty("revived").GetBoolean();
            Assert.Equal(revived, revive == "accepted");
            // Without an ad to show, an offer can only end for want of one.
            if (ads == "nofill") Assert.Contains(revive, new[] { "notOffered", "noFill" });
            if (revive == "notOffered") Assert.Equal(0.0, paused);
        }
    }
}
