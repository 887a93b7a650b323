/*
 * Checks that remote numbers are brought into range before the game uses them. The first test
 * feeds a config file to a full autoplayed match, and the second parses the power-up options
 * directly. Both also look for the log entries that report a replaced value.
 */
using Engine;

namespace Game.Tests.Match;

/// <summary>Remote values that parse but cannot be meant: the match plays on checked values.</summary>
public class RemoteValueTests
{
    /// <summary>
    /// Finite values go to the nearest limit: 0 becomes 0.2 and 1e30 becomes 5. Values that are not
    /// finite, the text NaN and 1e309, which overflows a double, give 1.4 instead.
    /// </summary>
    [Theory]
    [InlineData("0", 0.2f)]
    [InlineData("\"NaN\"", 1.4f)]
    [InlineData("1e309", 1.4f)]
    [InlineData("1e30", 5f)]
    public void ACharacterSizeThatCannotBeMeantIsCheckedAndTheMatchIsPlayedOut(string remote, float expectedSize)
    {
        var dir = TestWorld.NewTempDirectory();
        var config = Path.Combine(dir, "remote.json");
        File.WriteAllText(config, $$"""{ "characterSize": {{remote}}, "characterDistFromGround": "Infinity", "turnOnSound": false }""");
        using var world = new MatchWorld(autoplay: true, remoteConfigPath: config);
        for (var s = 0; s < 120 && world.Lines.Count == 0; s++) world.StepSeconds(1);

        Assert.Equal(expectedSize, world.Game!.charSize);
        Assert.Equal(0.2f, world.Game._characterDistFromGround);
        Assert.True(world.Engine.Logged("Remote value \"characterSize\""));
        var line = Assert.Single(world.Lines);
        Assert.Contains("\"result\":", line);
        // Errors about fetching the remote config are tolerated; any other error fails the test.
        Assert.DoesNotContain(world.Engine.Logger.History, e => e.Level == LogLevel.Error && !e.Message.StartsWith("Firebase fails remote config", StringComparison.Ordinal));
    }

    [Fact]
    public void PowerUpOptionsAreClampedMemberByMember()
    {
        using var engine = TestWorld.NewEngine();
        var options = Vandrel.FirebaseOptions.PowerUpOptions.FromJson("""{"percent_star_vs_player":7,"respawn_duration":-1,"max_increase_hero_size":1e30}""", "test")!;
        Assert.Equal(1f, options.percent_star_vs_player);
        Assert.Equal(0.1f, options.respawn_duration);
        Assert.Equal(10f, options.max_increase_hero_size);
        Assert.Equal(0.1f, options.increase_character_size);
        // Three members were out of range and are logged. The fourth, increase_character_size, is
        // absent from the JSON and gets 0.1 without an entry.
        Assert.Equal(3, engine.LogCount("Remote value \"PowerUpOptions."));
    }
}
