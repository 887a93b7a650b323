/*
 * Checks how the unlocked arenas in a user profile shape a match and how kills turn into crowns
 * that unlock the next arena. Most tests create a MatchFixture, load the tables, install a profile
 * with Profile and attach an ArenaController with Controller, then call InitArena and read the
 * game, profile or HUD. The order matters, since InitArena works from the tables, the shared
 * profile and the characters already present. Other tests call the controller's static rules
 * directly on a profile or table.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Shell;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Characters;
using TrailArena.Screens.HUD;

namespace Game.Tests.Arena;

public class ArenaProgressionTests
{
    /// <summary>
    /// Differs from the 4 that small arenas set, so a sphere left where the template put it can be
    /// told apart from one that was moved.
    /// </summary>
    private const float TemplateSphereOffset = 2f;

    private static UserProfile Profile(params int[] unlocked)
    {
        var profile = new UserProfile { unlockArenas = unlocked.ToList(), sessionCount = 5, isOldUser = true };
        // Replaces the profile in the shared GameMaster, so the tests see the controller's changes
        // through the object returned here. The levels are passed in ascending order because the
        // highest is read as the last element.
        GameMaster.Instance.userProfile = profile;
        return profile;
    }

    private static ArenaController Controller(MatchFixture w)
    {
        var arena = w.Game.gameObject.AddComponent<ArenaController>(a =>
        {
            a.botTemplate = new Prefab("Bot", () =>
            {
                var go = new GameObject("Bot") { tag = "Enemy" };
                // The sphere must be a child of the bot: its local z is the look-ahead distance
                // that the tests read back.
                var sphere = new GameObject("AISphere", go.transform);
                sphere.transform.localPosition = new Vector3(0, 0.5f, TemplateSphereOffset);
                go.AddComponent<BotController>(b => b.AISphere = sphere);
                return go;
            });
        });
        w.Game.arenaController = arena;
        return arena;
    }

    [Theory]
    [InlineData(new[] { 1, 2 }, 5)]
    [InlineData(new[] { 1, 2, 3, 4 }, 8)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7 }, 12)]
    public void TheHighestUnlockedArenaDecidesTheBotsAndTheirLookAhead(int[] unlocked, int characters)
    {
        using var w = MatchFixture.Create(seed: 4);
        w.LoadTables();
        Profile(unlocked);
        // Added before InitArena so that the player holds index 0 and the bots follow; a total of
        // 5 characters therefore means 4 bots.
        w.AddCharacter<BaseController>("Player", Vector3.Zero, player: true);
        var arena = Controller(w);
        arena.InitArena();

        var level = unlocked[^1];
        Assert.Equal(level, arena.GetCurrentArenaLevel());
        Assert.Equal(level + 1, arena.GetNextArenaLevel());
        Assert.Equal(characters, w.Game.allPlayableChars.Count);
        Assert.IsType<BaseController>(w.Game.allPlayableChars[0]);
        var offsets = w.Game.allPlayableChars.Skip(1).Cast<BotController>().Select(b => b.AISphere!.transform.localPosition.Z).ToList();
        // Three rules by match size: with 5 characters the spheres sit at 4, with 8 they are
        // spread between 1.91 and 4, and with 12 they keep the template's 2. The check for
        // distinct values rules out one shared offset in the middle case.
        if (characters <= 5) Assert.All(offsets, z => Assert.Equal(4f, z));
        else if (characters <= 8)
        {
            Assert.All(offsets, z => Assert.InRange(z, 1.91f, 4f));
            Assert.True(offsets.Distinct().Count() > 1);
        }
        else Assert.All(offsets, z => Assert.Equal(TemplateSphereOffset, z));
        Assert.True(arena.isDoneCreateNewPlayer);
        // Levels count from 1 and table rows from 0, so level 4 reads row 3.
        var row = ConfigManagerBase.Instance.GetConfig<ArenaConfigCollection>()!.GetDataByIndex(level - 1)!;
        Assert.Equal(row.heroSpeedMultiplier, w.Game.heroSpeedMultiplier);
        Assert.Equal(row.maxSecondToTurn, arena.GetCurrentArenaMaxTimeToTurn());
        arena.InitMoreArenaData();
        Assert.Equal(row.canDieByFireWall == 1, w.Game.canDieByFireWall);
    }

    [Fact]
    public void BeforeAnArenaIsChosenTheLookupsGiveTheirDefaults()
    {
        using var w = MatchFixture.Create();
        var arena = Controller(w);
        // Without InitArena no arena is chosen: the level look-ups answer -1, and the turn time
        // still gives a usable 0.1.
        Assert.Equal(0.1f, arena.GetCurrentArenaMaxTimeToTurn());
        Assert.Equal(-1, arena.GetCurrentArenaLevel());
        Assert.Equal(-1, arena.GetNextArenaLevel());
        Assert.Equal(0, arena.GetCurrentArenaCutSceneCam());
    }

    /// <summary>A bare HUD observing the match, with only the arena bar's caption.</summary>
    private static Text HudWithSliderText(MatchFixture w)
    {
        var sliderText = new GameObject("SliderText").AddComponent<Text>();
        var hud = new GameObject("HUD").AddComponent<UIMainGame>(u => u.sliderText = sliderText);
        w.Game._uiMainGame = hud;
        // Observing starts before the arena code runs, so the caption is in place to receive what
        // the match reports.
        hud.Observe(w.Game.Feed);
        return sliderText;
    }

    [Fact]
    public void KillsBecomeCrownsAndReachingTheRequirementUnlocksTheNextArenaWithoutCarryOver()
    {
        using var w = MatchFixture.Create();
        w.LoadTables();
        var profile = Profile(1, 2, 3, 4);
        profile.currentCrownToUnlock = 3;
        var player = w.AddCharacter<BaseController>("Player", Vector3.Zero, player: true);
        // Five kills on top of the 3 crowns already held give the 8 expected below.
        w.Game.gameplayResults[player.characterIndex]._killCount = 5;
        var sliderText = HudWithSliderText(w);
        var arena = Controller(w);
        arena.InitArena();

        arena.UnlockArena_OnPlayerRank1();
        Assert.Equal(8, profile.currentCrownToUnlock);
        // The slider keeps both ends of the gain, from 3 before the match to 8 after it, while the
        // profile already holds the new total.
        Assert.Equal(3, arena._currentSliderValue);
        Assert.Equal(8, arena._nextSliderValue);
        Assert.Contains("3/8", sliderText.text);

        var rewards = ConfigManagerBase.Instance.GetConfig<LevelRewardCollection>();
        var arenas = ConfigManagerBase.Instance.GetConfig<ArenaConfigCollection>();
        // Returns the level it unlocked, appends it to the profile and sets the crowns back to 0.
        Assert.Equal(5, ArenaController.TryUnlockNextArena(profile, rewards, arenas));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, profile.unlockArenas);
        Assert.Equal(0, profile.currentCrownToUnlock);

        profile.currentCrownToUnlock = 9; // arena 5 asks for 10
        // With 9 of 10 crowns the answer is -1 and the list of unlocked arenas stays as it was.
        Assert.Equal(-1, ArenaController.TryUnlockNextArena(profile, rewards, arenas));
        Assert.Equal(5, ArenaController.LastUnlockedLevel(profile));
    }

    [Fact]
    public void TheFinalArenaCollectsNoCrownsAndShowsAFullBarWithItsOwnIconNext()
    {
        using var w = MatchFixture.Create();
        w.LoadTables();
        var profile = Profile(Enumerable.Range(1, 12).ToArray());
        profile.currentCrownToUnlock = 2;
        var player = w.AddCharacter<BaseController>("Player", Vector3.Zero, player: true);
        w.Game.gameplayResults[player.characterIndex]._killCount = 4;
        var sliderText = HudWithSliderText(w);
        var arena = Controller(w);
        arena.InitArena();
        Assert.True(arena.IsMaxArenaUnlocked());
        // Level 12 is the last row, so the next arena is the current one itself rather than null.
        Assert.Same(arena.currentArena, arena._nextArena);

        arena.UnlockArena_OnPlayerRank1();
        // The 4 kills would have made 6, but the last arena leaves the crowns at 2.
        Assert.Equal(2, profile.currentCrownToUnlock);
        arena.DisplayArenaSliderOnUI();
        Assert.Contains("25/25", sliderText.text);
        Assert.Same(arena._curArenaSprite, arena._nextArenaSprite);
    }

    [Fact]
    public void TheFinalArenaDrawsARandomFloorFromItsSecondMatchOnAndOtherArenasReset()
    {
        var profile = new UserProfile();
        // The counter in the profile carries the state between calls: the first final match gives
        // 1 and no random floor, the second gives 2 and sets the flag, and a match in another
        // arena returns both to their start values.
        ArenaController.UpdateRandomFloorFlags(profile, playedFinalArena: true);
        Assert.Equal((1, false), (profile.finalArenaSessionPlay, profile.shouldRandomArena));
        ArenaController.UpdateRandomFloorFlags(profile, playedFinalArena: true);
        Assert.Equal((2, true), (profile.finalArenaSessionPlay, profile.shouldRandomArena));
        ArenaController.UpdateRandomFloorFlags(profile, playedFinalArena: false);
        Assert.Equal((0, false), (profile.finalArenaSessionPlay, profile.shouldRandomArena));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    public void ARandomFloorComesFromTheUpperLevelsAndEverythingElseStaysTheArenas(int seed)
    {
        using var w = MatchFixture.Create(seed: seed);
        w.LoadTables();
        // The floor is looked up in installed content, so this has to come before the level is
        // created.
        TrailArena.Content.ContentInstaller.Install(w.Engine, ConfigManagerBase.Instance.GetConfig<GameConfigCollection>(), 12);
        var profile = Profile(Enumerable.Range(1, 12).ToArray());
        profile.shouldRandomArena = true;
        var ring = w.Game.circleBound!;
        var arena = Controller(w);
        arena.InitArena();
        // Set to a known count to show that finishing the floor takes exactly one off it, from 5
        // to 4.
        w.Game._isStillLoadingCount = 5;
        arena.CreateLevelMeshOrDefault();
        w.Engine.StepUntil(() => arena.isDoneCreatingNewLevel, 30);

        var floor = w.Game.levelMesh!;
        // The drawn level can be read only from the floor's name, because the current arena
        // remains level 12.
        var level = int.Parse(floor.name["Arena_Level_".Length..]);
        Assert.InRange(level, 8, 12);
        Assert.NotNull(floor.GetComponent<ArenaMeshData>());
        // The size comes from the current arena, not from the drawn floor. The floor is scaled
        // along x and z, the ring along x and y.
        var m = arena.currentArena!.mapSizeMultiplier;
        Assert.Equal(new Vector3(m, 1, m), floor.transform.localScale);
        Assert.Equal(new Vector3(m, m, 1), ring.transform.localScale);
        Assert.Equal(4, w.Game.IsStillLoadingCount);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    public void TheArenaOptionMustNameARowOfTheTable(int level, bool valid)
    {
        using var w = MatchFixture.Create();
        var table = w.LoadTables().GetConfig<ArenaConfigCollection>();
        Assert.Equal(valid, ArenaController.ValidateArenaOption(level, table, out var error));
        // The error text is empty exactly when the level is accepted; 0 and 13 lie just outside
        // the 12 rows.
        Assert.Equal(valid, error.Length == 0);
        if (!valid) Assert.Contains("1 to 12", error);
    }

    [Fact]
    public void TheHostChecksTheArenaOptionAgainstTheTableTheRunWillRead()
    {
        var dir = TestWorld.NewTempDirectory();
        var shipped = File.ReadAllLines(TrailArena.Data.ConfigTableFiles.ShippedPath(ConfigManager.ConfigName.ArenaConfig));
        // Keeps the two lines that precede the rows and the first five arenas, so level 6 is out
        // of range in this copy although the shipped table has it.
        File.WriteAllLines(Path.Combine(dir, "ArenaConfig.csv"), shipped.Take(2 + 5));
        // A null directory means the shipped table, where 12 is valid.
        Assert.True(ArenaController.ValidateArenaOption(12, (string?)null, out _));
        Assert.False(ArenaController.ValidateArenaOption(6, dir, out var error));
        Assert.Contains("1 to 5", error);
    }

    [Fact]
    public void TheArenaOptionUnlocksEveryArenaUpToItsLevel()
    {
        // The fixture's engine is needed even though the rule works on a bare profile, as the log
        // line is read from it.
        using var w = MatchFixture.Create();
        var profile = new UserProfile { currentCrownToUnlock = 4 };
        ArenaController.ApplyArenaOption(profile, 4);
        Assert.Equal(new[] { 1, 2, 3, 4 }, profile.unlockArenas);
        Assert.Equal(0, profile.currentCrownToUnlock);
        Assert.True(profile.sessionCount >= 1);
        Assert.True(w.Engine.Logged("Arena option: unlocked arenas 1..4"));
    }
}
