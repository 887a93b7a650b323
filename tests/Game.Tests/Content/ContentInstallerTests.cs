/*
 * Checks the content installer by running it on a headless engine and then looking up what it left
 * behind. Most tests go through two helpers: one builds an engine with the shipped hero table
 * installed, the other loads an asset by address and steps the engine until the result is there.
 * The loaded prefabs are instantiated and searched for the components that the match code looks up
 * on them. The remaining tests need no install: they pass hero rows straight to the installer's
 * check, or read the table from text. An install may happen once per engine, so each installing
 * test builds its own.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using TrailArena.Content;
using TrailArena.Content.Trails;
using TrailArena.Data;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.PowerUps;

namespace Game.Tests.Content;

/// <summary>What each step of the one content installer leaves at an address.</summary>
public class ContentInstallerTests
{
    /// <summary>
    /// Hands the engine over undisposed. The caller owns it, which is why the tests take it into a
    /// using variable straight away.
    /// </summary>
    private static (GameEngine engine, AssetRegistry registry) Installed()
    {
        var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        ContentInstaller.Install(engine, ContentCatalogTests.ShippedHeroTable(), 12);
        return (engine, engine.GetSystem<AssetRegistry>());
    }

    /// <summary>
    /// Loading is asynchronous: the handle has no usable result until the engine has stepped, hence
    /// the two frames before the check. The address doubles as the failure message, so a missing
    /// asset is named in the test output.
    /// </summary>
    private static T Load<T>(GameEngine engine, AssetRegistry registry, string address) where T : class
    {
        var handle = registry.LoadAssetAsync<T>(address);
        engine.StepFrames(2);
        Assert.True(handle.Result != null, address);
        return handle.Result!;
    }

    [Fact]
    public void EveryHeroOfTheTableIsHeardDyingAndAHeroWithItsOwnVoiceSoundsLikeNoOther()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        // Installed() does not do this step. It is done here, inside the engine's context and
        // before the install, because the test goes on to read death sounds from the sound
        // database.
        engine.Run(() => GeneralSounds.Register(engine));
        var table = ContentCatalogTests.ShippedHeroTable();
        ContentInstaller.Install(engine, table, 12);
        var db = engine.GetSystem<Engine.Audio.SoundManager>().GetDatabase(TrailArena.Shell.SFXNameConstants.SoundDatabase)!;
        var clips = new List<float[]>();
        foreach (var row in table.ToList())
        {
            Assert.True(db.TryGet(GeneralSounds.DeathSoundName(row.hashSetIndex), out var sound), $"{row.skillType} dies silently");
            clips.Add(sound.Clips[0].Samples);
        }
        // Used below as a position in clips, which was filled in row order. This holds only while
        // a row's hashSetIndex equals its place in the table.
        var spider = table.ToList().Single(r => r.skillType == "Spider").hashSetIndex;
        // Compares sample by sample, so a copy of the same sound under another name would still
        // count as equal and fail.
        Assert.All(clips.Where((_, i) => i != spider), other => Assert.False(other.AsSpan().SequenceEqual(clips[spider])));
    }

    [Fact]
    public void FloorsFiguresAndTrailsAreRegisteredAsTheMatchUsesThem()
    {
        var (engine, registry) = Installed();
        using var _ = engine;

        var floor = Load<Prefab>(engine, registry, ContentAddresses.ArenaFloor(7)).Instantiate();
        Assert.NotNull(floor.GetComponent<TrailArena.Match.Arena.ArenaMeshData>());
        // Only solid colliders must be frictionless; triggers are filtered out because they do not
        // push back. Inactive children are searched too.
        Assert.All(floor.GetComponentsInChildren<Collider>(true).Where(c => !c.isTrigger), c => Assert.Equal(0f, c.friction));

        var figure = Load<Prefab>(engine, registry, "Hero_Ghost").Instantiate();
        Assert.NotNull(figure.GetComponent<CharacterMeshData>()?.animationPlayer);

        var fire = Load<Prefab>(engine, registry, "Trail_Fire").Instantiate();
        // IsType accepts the exact class only, so a subclass of ParticleTriggerBase on the fire
        // trail would fail here.
        Assert.IsType<ParticleTriggerBase>(fire.GetComponent<ParticleTriggerBase>());
        Assert.NotNull(fire.GetComponent<PowerUpRateOverDist>());
        Assert.All(fire.GetComponent<TrailTemplate>()!.decorSystems, d => Assert.NotNull(d.GetComponent<PowerUpTrailLonger>()));

        var mines = Load<Prefab>(engine, registry, "Trail_Mines").Instantiate();
        // Fails on two triggers as well as on none, with inactive children counted.
        Assert.Single(mines.GetComponentsInChildren<ParticleTriggerBase>(true));
        Assert.NotNull(mines.GetComponent<MinesParticleTrigger>());
        Assert.NotNull(mines.GetComponent<PowerUpTrailLonger>());

        Assert.True(registry.IsRegistered(PowerUpItems.StarAddress));
        Assert.True(registry.IsRegistered(PowerUpItems.ShieldAddress));
        Assert.NotNull(Resources.Load<Sprite>(ContentAddresses.HeroIcon("Candy")));
        // An install can finish and still have collected problems, so an empty list is checked
        // separately from the assets above.
        Assert.Empty(engine.GetSystem<GameContent>().Problems);
    }

    [Fact]
    public void TheContentIsInstalledOnceAndASecondWiringOfAnAddressFailsLoudly()
    {
        var (engine, registry) = Installed();
        using var _ = engine;
        // Two separate guards are tested: the installer refuses a second run on the same engine,
        // and the registry itself refuses an address that is already taken.
        Assert.Throws<InvalidOperationException>(() => ContentInstaller.Install(engine, ContentCatalogTests.ShippedHeroTable(), 12));
        var again = Assert.Throws<InvalidOperationException>(() => TrailWiringAgain(registry));
        Assert.Contains("'Trail_Fire'", again.Message);
    }

    private static void TrailWiringAgain(AssetRegistry registry)
        => registry.RegisterPrefab(new Prefab("Trail_Fire", () => new GameObject("Trail_Fire")));

    [Fact]
    public void EveryShippedHeroHasAFolderAndATrailKindTheGameKnows()
    {
        var rows = ContentCatalogTests.ShippedHeroTable().ToList();
        // Check returns one line of text per problem, so an empty result means that the rows
        // passed.
        Assert.Empty(ContentInstaller.Check(rows));
        Assert.Equal("mines", rows.Single(r => r.skillType == "Mines").trailKind);
    }

    /// <summary>
    /// Each row is wrong in one respect only: an unknown hero with a known trail kind, then a known
    /// hero with an unknown kind. Exactly one line must come back, with the wrong value in quotes.
    /// </summary>
    [Theory]
    [InlineData("Nova", "kill", "\"Nova\"")]
    [InlineData("Fire", "tar", "\"tar\"")]
    public void ARowTheGameCannotPlayGivesOneLineNamingWhatIsMissing(string hero, string kind, string named)
    {
        var row = new GameConfigData { skillType = hero, trailKind = kind, hashSetIndex = 0 };
        var problem = Assert.Single(ContentInstaller.Check(new[] { row }));
        Assert.Contains(named, problem);
    }

    [Fact]
    public void OlderTablesWithoutTheTrailKindColumnReadAsPlainDeadlyTrails()
    {
        // Rebuilds an older table from the shipped one by keeping the first ColumnCount fields of
        // each line, which cuts off the trail kind column behind them.
        var lines = File.ReadAllLines(ConfigTableFiles.ShippedPath(ConfigManager.ConfigName.GameConfig))
            .Select(l => string.Join(",", l.Split(',').Take(GameConfigData.ColumnCount)));
        var table = new GameConfigCollection();
        table.SetDataFromText(string.Join("\n", lines));
        // Needed because Assert.All passes on an empty collection.
        Assert.NotEmpty(table);
        Assert.All(table, r => Assert.Equal(GameConfigData.DefaultTrailKind, r.trailKind));
    }
}
