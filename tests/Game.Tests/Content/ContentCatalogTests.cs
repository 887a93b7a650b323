/*
 * Tests of the content catalog, which makes heroes, arenas, icons, flags and effects by address.
 * They check that the addresses load through the asset registry and that prefabs carry their
 * address as name. The others compare pictures painted at once, only when read, or ahead on
 * workers: pixels must be equal, and repeated requests must share one picture.
 */
using TrailArena.Content.Flags;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using TrailArena.Content;
using TrailArena.Content.Heroes;
using TrailArena.Data;

namespace Game.Tests.Content;

public class ContentCatalogTests
{
    [Fact]
    public void EveryRegisteredAddressLoadsThroughTheAssetRegistry()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var catalog = ContentInstaller.Install(engine, ShippedHeroTable(), 12);
        var registry = engine.GetSystem<AssetRegistry>();

        // This list is put together from the hero styles and address helpers, not from the
        // catalog's own keys, so an address the catalog forgot is noticed.
        var expected = HeroStyles.Shipped().SelectMany(h => new[] { h.MeshAddress, h.IconAddress, h.TrailAddress, h.DeathEffectAddress, h.DeathClipAddress })
            .Concat(Enumerable.Range(1, 12).SelectMany(l => new[] { ContentAddresses.ArenaFloor(l), ContentAddresses.ArenaIcon(l) }))
            .Concat(new[] { ContentAddresses.FireRing, ContentAddresses.FireRingDeath, ContentAddresses.Revive, ContentAddresses.ShieldBubble, "vn", "br", "us", "zz" });
        Assert.All(expected, a => Assert.True(registry.IsRegistered(a), a));

        var handles = catalog.Factories.Keys.Select(a => (a, h: registry.LoadAssetAsync<object>(a))).ToList();
        // The loads are asynchronous; their results are read only after these frames have run.
        engine.StepFrames(2);
        Assert.All(handles, x => Assert.True(x.h.Result is Prefab or Sprite or Engine.Animation.AnimationClip, x.a));
        // Icons are read by resource path too.
        Assert.NotNull(Resources.Load<Sprite>(ContentAddresses.ArenaIcon(3)));
    }

    /// <summary>
    /// Reads the shipped hero table straight from its file, so it needs no running engine or config
    /// manager.
    /// </summary>
    internal static GameConfigCollection ShippedHeroTable()
    {
        var table = new GameConfigCollection();
        table.SetDataFromText(File.ReadAllText(ConfigTableFiles.ShippedPath(ConfigManager.ConfigName.GameConfig)));
        return table;
    }

    [Fact]
    public void WithNothingShowingThemPicturesKeepTheirSizesAndPaintTheSamePixelsOnlyWhenRead()
    {
        var shown = new ContentCatalog();
        var unseen = new ContentCatalog();
        // Set before any picture is requested, so that all those compared below are made under
        // this setting.
        unseen.Icons.PaintWhenRead = unseen.Flags.PaintWhenRead = unseen.ParticleTextures.PaintWhenRead = true;
        var hero = unseen.Heroes.Builders[0];
        var code = FlagLibrary.KnownCodes[0];
        var pictures = new (Func<ContentCatalog, Sprite> get, string what)[]
        {
            (c => c.Icons.Hero(hero.Style, hero.Definition), "portrait"),
            (c => c.Icons.Arena(3), "arena icon"),
            (c => c.ResolveFlag(code), "flag"),
            (c => new Sprite("mine", c.ParticleTextures.Mine), "particle picture"),
        };
        foreach (var (get, what) in pictures)
        {
            var lazy = get(unseen);
            var eager = get(shown);
            // This check has to come before Pixels is read, because that read is what paints the
            // picture.
            Assert.False(lazy.Texture.IsPainted, what);
            Assert.Equal((eager.Name, eager.Width, eager.Height, eager.Border), (lazy.Name, lazy.Width, lazy.Height, lazy.Border));
            Assert.Equal(eager.Texture.Pixels, lazy.Texture.Pixels);
            Assert.Equal(eager.Texture.Smooth, lazy.Texture.Smooth);
            // Textures are compared rather than sprites, since the particle case wraps its texture
            // in a new Sprite on each call.
            Assert.Same(lazy.Texture, get(unseen).Texture);
        }
    }

    [Fact]
    public void ScreenSpritesOfARunThatShowsNoPicturesArePaintedOnlyWhenReadAndLookTheSame()
    {
        // Made before the engine that has PicturesShown off exists, so that setting cannot affect
        // it.
        var eager = TrailArena.Screens.HUD.HudArt.Ring();
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        engine.GetSystem<GameContent>().PicturesShown = false;
        var lazy = engine.Run(() => TrailArena.Screens.HUD.HudArt.Ring());
        Assert.False(lazy.Texture.IsPainted);
        Assert.Equal((eager.Name, eager.Width, eager.Height), (lazy.Name, lazy.Width, lazy.Height));
        Assert.Equal(eager.Texture.Pixels, lazy.Texture.Pixels);
    }

    [Fact]
    public async Task IconsAndFlagsPaintedAheadOnWorkersAreTheOnesTheGameGets()
    {
        var catalog = new ContentCatalog();
        // Deliberately not awaited yet: the requests below are meant to overlap with the workers.
        var ahead = catalog.PaintIconsAhead();
        var first = catalog.Heroes.Builders[0];
        // Asked while the workers may still be painting: one picture per icon all the same.
        var fire = catalog.Icons.Hero(first.Style, first.Definition);
        var flag = catalog.ResolveFlag(FlagLibrary.KnownCodes[^1]);
        // Fails after 30 seconds instead of hanging, and passes on an exception from the painting.
        await ahead.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Same(fire, catalog.Icons.Hero(first.Style, first.Definition));
        Assert.Equal(new ContentCatalog().Icons.Hero(first.Style, first.Definition).Texture.Pixels, fire.Texture.Pixels);
        Assert.Same(catalog.Icons.Arena(12), catalog.Icons.Arena(12));
        // The upper-case code must lead to the same flag object, so case may not create a second
        // entry.
        Assert.Same(flag, catalog.ResolveFlag(FlagLibrary.KnownCodes[^1].ToUpperInvariant()));
        Assert.Equal(new ContentCatalog().ResolveFlag(FlagLibrary.KnownCodes[^1]).Texture.Pixels, flag.Texture.Pixels);
    }

    [Fact]
    public void TemplatesBuildWhereTheLogicLooksForThem()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var catalog = new ContentCatalog();
        foreach (var (address, make) in catalog.Factories)
        {
            // Factories also make sprites and animation clips, which cannot be instantiated and
            // are passed over.
            if (make() is not Prefab prefab) continue;
            var go = prefab.Instantiate();
            Assert.Equal(address, go.name);
        }
    }
}
