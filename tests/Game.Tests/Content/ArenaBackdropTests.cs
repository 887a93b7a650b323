using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Content;
using TrailArena.Content.Arenas;
using TrailArena.Data;
using Vandrel;

namespace Game.Tests.Content;

public class ArenaBackdropTests
{
    public static IEnumerable<object[]> Levels => ArenaThemes.All.Select(t => new object[] { t.Level });

    private static Mesh MeshOf(GameObject floor, string child)
        => floor.transform.Children.First(c => c.gameObject.name == child).gameObject.GetComponent<MeshRenderer>()!.mesh!;

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheGroundReachesPastWhatAnyCameraSeesAndFadesIntoTheCamerasBackground(int level)
    {
        using var engine = TestWorld.NewEngine();
        var theme = ArenaThemes.ForLevel(level);
        var floor = new ArenaLibrary(new MeshCache()).ForLevel(level)!.Build();
        var ground = MeshOf(floor, "Backdrop");
        var reach = ground.Vertices.Max(v => new Vector2(v.X, v.Z).Length());
        Assert.True(reach >= ArenaBackdropBuilder.OuterRadius * 0.99f);
        // The farthest ring is the haze itself, and the haze is what the camera clears to: no seam, no fill.
        var outer = ground.Vertices.Select((v, i) => (r: new Vector2(v.X, v.Z).Length(), c: ground.Colors![i])).Where(x => x.r > reach - 0.01f).ToList();
        Assert.All(outer, x => Assert.True(ColorContrast.DeltaE(x.c, theme.CameraBackground) < 1.5f, $"{theme.Name}: ground edge {x.c.ToHex()} against {theme.CameraBackground.ToHex()}"));
        Assert.Null(floor.GetComponentsInChildren<Collider>(true).FirstOrDefault(c => c.gameObject != floor && c.GetComponent<BreakableProp>() == null && !c.gameObject.name.StartsWith("IceArea")));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void SceneryStaysUnderTheMatchCamerasLineOfSightOverTheFlames(int level)
    {
        using var engine = TestWorld.NewEngine();
        var theme = ArenaThemes.ForLevel(level);
        var (text, _) = ConfigTableFiles.Read(ConfigManager.ConfigName.ArenaConfig, null);
        // The flattest look over the rim any arena's camera takes (height over distance behind the hero).
        var slope = new ArenaConfigCollection().LoadDataFromText(text)!
            .Min(r => { var o = ExtensionHelper.ConvertStringToVec3(r.mapCamPos); return o.Y / MathF.Abs(o.Z) * r.mapSizeMultiplier; });
        var floor = new ArenaLibrary(new MeshCache()).ForLevel(level)!.Build();
        // The ground counts too: a desert's dunes are part of it.
        var seen = MeshOf(floor, "Scenery").Vertices.Concat(MeshOf(floor, "Backdrop").Vertices);
        var groundY = -theme.Backdrop.Depth;
        // Whatever is lower than the ring's flames (about a unit over the floor) hides behind them anyway.
        var flames = 1f + theme.Backdrop.Depth;
        var worst = seen
            .Select(v => (beyond: new Vector2(v.X, v.Z).Length() - ArenaFloorBuilder.Radius, height: v.Y - groundY))
            .Where(x => x.beyond < 20f)
            .Max(x => x.height - flames - slope * x.beyond);
        Assert.True(worst <= 0f, $"{theme.Name}: a piece rises {worst:F2} above the camera's line of sight to the rim");
    }
}
