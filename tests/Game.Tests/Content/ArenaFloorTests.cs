/*
 * Tests the geometry of the arena floors, the ring of fire and the broken props. Each is built by
 * the content builders with a fresh mesh cache, and its vertices, bounds and children are measured
 * against the builders' constants and the arena's theme.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Content;
using TrailArena.Content.Arenas;

namespace Game.Tests.Content;

public class ArenaFloorTests
{
    public static IEnumerable<object[]> Levels => Enumerable.Range(1, 12).Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Levels))]
    public void FloorIsRoundOfTheArenaRadiusWithItsDataPropsAndIce(int level)
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var arenas = new ArenaLibrary(new MeshCache());
        var floor = arenas.ForLevel(level)!.ToPrefab().Instantiate();
        // Themes are looked up by position, so ArenaThemes.All must be in level order, with level
        // 1 at index 0.
        var theme = ArenaThemes.All[level - 1];

        var data = floor.GetComponent<ArenaFloorData>()!;
        Assert.Equal(theme.CameraBackground, data.GetColorForCamera());
        Assert.Equal(ArenaFloorBuilder.Radius, data.radius);

        // The walkable top is at y = 0 and reaches the radius but no farther.
        var tiles = floor.transform.Find("Tiles")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
        var reach = tiles.Vertices.Max(v => new Vector2(v.X, v.Z).Length());
        // The tiles may stop up to one unit short of the rim; the base below them has to match the
        // radius to two decimals.
        Assert.InRange(reach, ArenaFloorBuilder.Radius - 1f, ArenaFloorBuilder.Radius);
        Assert.All(tiles.Vertices, v => Assert.InRange(v.Y, 0f, 0.05f));
        var bounds = floor.transform.Find("Base")!.gameObject.GetComponent<MeshRenderer>()!.mesh!.Bounds;
        Assert.Equal(ArenaFloorBuilder.Radius, bounds.Extents.X, 2);

        Assert.Equal(theme.PropCount, data.breakables.Count);
        Assert.All(data.breakables, p =>
        {
            Assert.Equal(ArenaPropBuilder.BrokenAddress(p.kind), p.brokenAddress);
            // Props keep 3 units clear of the centre and 2 units clear of the rim, measured flat
            // on the ground.
            Assert.InRange(new Vector2(p.transform.position.X, p.transform.position.Z).Length(), 3f, ArenaFloorBuilder.Radius - 2f);
        });
        Assert.Equal(theme.IceAreas, data.iceAreas.Count);
    }

    [Fact]
    public void FireRingScalesWithTheArenaAlongItsLocalXAndYAndKeepsItsFlamesUpright()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var ring = new ArenaLibrary(new MeshCache()).FireRing.ToPrefab().Instantiate();
        // Only local x and y grow. The mesh is measured in world space afterwards: its reach must
        // follow the factor 1.5, while its height, which lies along local z, stays between 0.5 and
        // 1.5.
        ring.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        var flames = ring.transform.FindDeep("FlamesOuter")!;
        var mesh = flames.gameObject.GetComponent<MeshRenderer>()!.mesh!;
        var world = mesh.Vertices.Select(v => Vector3.Transform(v, flames.localToWorldMatrix)).ToList();
        var reach = world.Max(v => new Vector2(v.X, v.Z).Length());
        Assert.InRange(reach, FireRingBuilder.Radius * 1.5f, FireRingBuilder.Radius * 1.5f + 1f);
        Assert.InRange(world.Min(v => v.Y), -0.05f, 0.05f);
        Assert.InRange(world.Max(v => v.Y), 0.5f, 1.5f);
    }

    [Fact]
    public void BrokenPropsHaveShardsToThrow()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var props = new ArenaPropBuilder(new MeshCache());
        foreach (var kind in ArenaPropBuilder.Kinds)
        {
            var broken = props.BuildBroken(kind);
            Assert.Equal(ArenaPropBuilder.ShardCount(kind), broken.transform.childCount);
            // Matching counts alone would also hold for zero shards; finding the first one by name
            // rules that out.
            Assert.NotNull(broken.transform.Find("Shard_0"));
        }
    }
}
