/*
 * Turns an arena theme into a floor object with stacked mesh layers, a collider, breakable props
 * and ice areas. Build makes a new object tree on each call, but takes its own meshes from the
 * shared cache under keys made of the level and the layer's name. PrepareMeshes asks for the same
 * meshes through the same helpers, so run beforehand it leaves Build little to compute. Tile
 * shapes come from the grid or polar layout and their colours from TileColor. Random choices are
 * seeded from the level, so a level looks the same each time.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Arenas;

/// <summary>
/// Builds one arena level's floor template "Arena_Level_N": a round floor of <see cref="Radius"/>
/// at scale 1, its top at y = 0, tiled in the level's pattern with vertex colours, decorated,
/// with the level's breakable props and ice patches, an <see cref="ArenaFloorData"/> on the root
/// and a flat box collider to stand on.
/// </summary>
public sealed class ArenaFloorBuilder
{
    /// <summary>
    /// The backdrop measures its ground rings and scenery from this radius too, so a change here
    /// moves them as well.
    /// </summary>
    public const float Radius = 12f;
    private const float RimWidth = 0.45f;
    /// <summary>
    /// Tiles are cut back by about half of this on each side, and the grout disc below shows
    /// through the opening.
    /// </summary>
    private const float Gap = 0.07f;
    private const float Thickness = 0.6f;

    private readonly MeshCache _meshes;
    private readonly ArenaPropBuilder _props;
    private readonly ArenaBackdropBuilder _backdrop;

    public ArenaFloorBuilder(ArenaTheme theme, MeshCache meshes, ArenaPropBuilder props, ArenaBackdropBuilder backdrop)
    {
        Theme = theme;
        _meshes = meshes;
        _props = props;
        _backdrop = backdrop;
    }

    public ArenaTheme Theme { get; }
    public string Address => ContentAddresses.ArenaFloor(Theme.Level);

    public Prefab ToPrefab() => new(Address, Build);

    /// <summary>
    /// Needs GameEngine.Current to be set. The root has no parent, and its ArenaFloorData collects
    /// the props and ice areas made below.
    /// </summary>
    public GameObject Build()
    {
        var engine = GameEngine.Current;
        var root = new GameObject(engine, Address, null);
        var data = root.AddComponent<ArenaFloorData>(d =>
        {
            d.arenaLevel = Theme.Level;
            d.themeName = Theme.Name;
            d.cameraSolidColor = Theme.CameraBackground;
        });
        // The centre lies half the thickness down, at -0.3, which puts the top of the box at y =
        // 0, level with the floor.
        root.AddComponent<BoxCollider>(c => { c.size = new Vector3(Radius * 2f, Thickness, Radius * 2f); c.center = new Vector3(0, -Thickness / 2f, 0); });

        Child(root, "Base", Mesh("Base", BuildBase), unlit: false);
        Child(root, "Seams", SeamsMesh(), Theme.GlowingGrout);
        Child(root, "Tiles", TilesMesh(), unlit: false);
        _backdrop.AddTo(root, Theme);
        if (Theme.Decor != ArenaDecor.None)
        {
            Child(root, "Decor", DecorMesh(glowing: false), unlit: false);
            if (ArenaDecorations.HasGlow(Theme.Decor)) Child(root, "DecorGlow", DecorMesh(glowing: true), unlit: true);
        }

        // One generator serves the base angle, then two draws per prop, then one per ice area.
        // Adding a draw or changing the number of props therefore also moves the ice.
        var spots = new Random(Theme.Level * 7919);
        var baseAngle = (float)spots.NextDouble() * MathF.PI * 2f;
        if (Theme.Props is { } kind)
            for (var i = 0; i < Theme.PropCount; i++)
            {
                // Props share the circle evenly, so four stand 90 degrees apart, each 5.5 to 8.5
                // from the centre.
                var a = baseAngle + i * MathF.PI * 2f / Theme.PropCount;
                var r = 5.5f + (float)spots.NextDouble() * 3f;
                var prop = _props.BuildIntact(kind, root.transform);
                prop.name = $"Breakable_{i}";
                prop.transform.localPosition = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                prop.transform.localEulerAngles = new Vector3(0, (float)spots.NextDouble() * 360f, 0);
                data.breakables.Add(prop.GetComponent<BreakableProp>()!);
            }
        for (var i = 0; i < Theme.IceAreas; i++)
        {
            // Starts half a prop step on from the first prop: with four props that is 45 degrees,
            // so an equal number of patches falls midway between them. Math.Max keeps a floor
            // without props from dividing by zero.
            var a = baseAngle + MathF.PI / Math.Max(1, Theme.PropCount) + i * MathF.PI * 2f / Theme.IceAreas;
            var r = 4f + (float)spots.NextDouble() * 4f;
            var ice = new GameObject(engine, $"IceArea_{i}", root.transform);
            ice.transform.localPosition = new Vector3(MathF.Cos(a) * r, 0.012f, MathF.Sin(a) * r);
            var area = ice.AddComponent<IceArea>(x => x.radius = IcePatchRadius);
            var mesh = IceMesh(i);
            ice.AddComponent<MeshRenderer>(m => m.mesh = mesh);
            data.iceAreas.Add(area);
        }
        return root;
    }

    /// <summary>
    /// Light baked into the tiles: a touch brighter in the middle where the fights are, falling off
    /// softly towards the edge, and a contact shadow where the floor meets its raised rim.
    /// </summary>
    public static float FloorLight(float r)
    {
        // Stays at 1.04 out to r = 4.2, then eases down to 0.90 at 11.55, where the rim begins.
        var falloff = 1.04f - 0.14f * VertexShading.SmoothStep(Radius * 0.35f, Radius - RimWidth, r);
        // Works only on the last 1.1 before the rim, from 1 down to 0.84. Both factors together
        // leave about 0.76 at the edge.
        var rim = 1f - 0.16f * VertexShading.SmoothStep(Radius - RimWidth - 1.1f, Radius - RimWidth, r);
        return falloff * rim;
    }

    /// <summary>Makes every mesh of this floor and its backdrop into the shared cache without making any
    /// object, so a worker can pay for them while the game loads and the first copy finds them made.
    /// Safe on any thread: the meshes depend on the level's theme alone.</summary>
    public void PrepareMeshes()
    {
        // These calls mirror what Build requests. A layer added there but not here still appears,
        // but its mesh is first made during Build.
        Mesh("Base", BuildBase);
        SeamsMesh();
        TilesMesh();
        _backdrop.Meshes(Theme);
        if (Theme.Decor != ArenaDecor.None)
        {
            DecorMesh(glowing: false);
            if (ArenaDecorations.HasGlow(Theme.Decor)) DecorMesh(glowing: true);
        }
        for (var i = 0; i < Theme.IceAreas; i++) IceMesh(i);
    }

    /// <summary>
    /// Used for both the IceArea and its mesh, so the slippery area and the drawn patch keep the
    /// same size.
    /// </summary>
    private const float IcePatchRadius = 1.7f;

    /// <summary>
    /// Lies at 0.002, above the base's top at 0 and below the tiles at 0.01, so it is seen only
    /// where the tiles leave gaps.
    /// </summary>
    private Mesh SeamsMesh() => Mesh("Seams", b => b.Put(Primitives.Disc(48), new Vector3(0, 0.002f, 0), new Vector3((Radius - RimWidth) * 2f, 1f, (Radius - RimWidth) * 2f), Theme.Grout));

    /// <summary>
    /// Goes through Get instead of the Mesh helper because the light is applied to the finished
    /// mesh, by each point's level distance from the centre.
    /// </summary>
    private Mesh TilesMesh() => _meshes.Get($"arena/{Theme.Level}/Tiles", () =>
    {
        var b = new MeshBuilder();
        BuildTiles(b);
        return VertexShading.Shade(b.Build($"arena/{Theme.Level}/Tiles"), p => FloorLight(new Vector2(p.X, p.Z).Length()));
    });

    /// <summary>
    /// The two passes need separate keys, or they would share one cached mesh. The radius of 10.95
    /// keeps the pieces' centres 0.6 inside the rim.
    /// </summary>
    private Mesh DecorMesh(bool glowing)
        => Mesh(glowing ? "DecorGlow" : "Decor", b => ArenaDecorations.Scatter(b, Theme, Radius - RimWidth - 0.6f, glowing));

    private Mesh IceMesh(int i) => Mesh($"Ice{i}", b => BuildIcePatch(b, IcePatchRadius, Theme.Level * 31 + i));

    /// <summary>
    /// The key has to tell apart everything that changes the mesh, which is why ice patches carry
    /// their index.
    /// </summary>
    private Mesh Mesh(string key, Action<MeshBuilder> compose) => _meshes.Compose($"arena/{Theme.Level}/{key}", compose);

    private static void Child(GameObject root, string name, Mesh mesh, bool unlit)
    {
        var go = new GameObject(root.Engine, name, root.transform);
        go.AddComponent<MeshRenderer>(m => { m.mesh = mesh; m.unlit = unlit; });
    }

    private void BuildBase(MeshBuilder b)
    {
        var side = Theme.Rim * new Color(0.7f, 0.7f, 0.7f);
        b.Put(Primitives.Cylinder(48), new Vector3(0, -Thickness / 2f, 0), new Vector3(Radius * 2f, Thickness, Radius * 2f), side);
        // The inner radius is given as a share of the full width: 11.55 / 24 = 0.48125, which
        // scaled by 24 is 11.55 again.
        b.Put(Primitives.Ring((Radius - RimWidth) / (Radius * 2f), 48), new Vector3(0, 0.006f, 0), new Vector3(Radius * 2f, 1f, Radius * 2f), Theme.Rim);
    }

    private void BuildTiles(MeshBuilder b)
    {
        var inner = Radius - RimWidth - 0.05f;
        switch (Theme.Pattern)
        {
            case ArenaPattern.SquareGrid: GridTiles(b, inner, 1.7f, hex: false); break;
            case ArenaPattern.Hex: GridTiles(b, inner, 1.0f, hex: true); break;
            // Rings, Spiral and Waves all use the polar layout and differ only in how TileColor
            // picks between the two colours.
            default: PolarTiles(b, inner); break;
        }
    }

    private void PolarTiles(MeshBuilder b, float radius)
    {
        const int rings = 7;
        var width = radius / rings;
        var centre = Circle(width - Gap / 2f, 12);
        ShapeKit.AddFlat(b, centre, 0.01f, TileColor(0, 0, Vector2.Zero));
        for (var ring = 1; ring < rings; ring++)
        {
            var r0 = ring * width + Gap / 2f;
            var r1 = (ring + 1) * width - Gap / 2f;
            // The width cancels out, leaving 2π(ring + 0.5) / 1.05, so tiles stay about as long as
            // they are wide: ring 1 gets 9 sectors and ring 6 gets 39.
            var sectors = Math.Max(6, (int)MathF.Round(2f * MathF.PI * (ring + 0.5f) * width / (width * 1.05f)));
            var span = 2f * MathF.PI / sectors;
            // Turns each ring a little further, so the joints of neighbouring rings don't line up
            // into spokes.
            var twist = ring * 0.37f;
            for (var s = 0; s < sectors; s++)
            {
                // Dividing half the gap by the inner radius turns it into an angle, so the joint
                // is Gap wide at the inner edge and widens outwards.
                var a0 = twist + s * span + Gap / 2f / r0;
                var a1 = twist + (s + 1) * span - Gap / 2f / r0;
                // Splits the outer arc into pieces of at most 0.9, so wide tiles still look
                // curved. The outline runs out along the outer arc and back along the inner one.
                var steps = Math.Max(1, (int)MathF.Ceiling((a1 - a0) * r1 / 0.9f));
                var poly = new List<Vector2>();
                for (var k = 0; k <= steps; k++) { var a = a0 + (a1 - a0) * k / steps; poly.Add(new Vector2(MathF.Cos(a) * r1, MathF.Sin(a) * r1)); }
                for (var k = steps; k >= 0; k--) { var a = a0 + (a1 - a0) * k / steps; poly.Add(new Vector2(MathF.Cos(a) * r0, MathF.Sin(a) * r0)); }
                var mid = (a0 + a1) / 2f;
                var c = new Vector2(MathF.Cos(mid), MathF.Sin(mid)) * ((r0 + r1) / 2f);
                ShapeKit.AddFlat(b, poly, 0.01f, TileColor(ring, s, c));
            }
        }
    }

    private void GridTiles(MeshBuilder b, float radius, float size, bool hex)
    {
        var clip = Circle(radius, 48);
        var cells = new List<(List<Vector2> poly, Vector2 centre, int i, int j)>();
        var n = (int)MathF.Ceiling(radius / size) + 1;
        for (var i = -n; i <= n; i++)
            for (var j = -n; j <= n; j++)
            {
                List<Vector2> cell;
                Vector2 c;
                if (hex)
                {
                    // Pointy hexagons in offset rows.
                    var w = MathF.Sqrt(3f) * size;
                    // The test j & 1 is 1 for negative odd rows too, where j % 2 would give -1 and
                    // shift them the wrong way.
                    c = new Vector2(i * w + (j & 1) * w / 2f, j * size * 1.5f);
                    // Shrinking the corners by 0.6 of Gap moves each side in by about 0.52 of it,
                    // so two neighbours end up roughly one Gap apart.
                    cell = ShapeKit.RegularPolygon(6, size - Gap * 0.6f, 90f).Select(p => p + c).ToList();
                }
                else
                {
                    c = new Vector2(i * size, j * size);
                    var h = size / 2f - Gap / 2f;
                    cell = new List<Vector2> { c + new Vector2(-h, -h), c + new Vector2(h, -h), c + new Vector2(h, h), c + new Vector2(-h, h) };
                }
                // A cheap skip before clipping. A cell reaches at most one size from its centre,
                // so nothing that touches the floor is lost.
                if (c.Length() > radius + size * 1.5f) continue;
                var clipped = ClipConvex(cell, clip);
                // Drops cells clipped away entirely and slivers too small to read as tiles. The
                // unclipped centre and indices are kept, so clipping never changes a tile's
                // colour.
                if (clipped.Count >= 3 && Area(clipped) > 0.02f) cells.Add((clipped, c, i, j));
            }
        foreach (var (poly, centre, i, j) in cells)
            ShapeKit.AddFlat(b, poly, 0.01f, TileColor(i, j, centre));
    }

    private Color TileColor(int a, int b, Vector2 centre)
    {
        var pick = Theme.Pattern switch
        {
            ArenaPattern.Rings => a % 2 == 0,
            ArenaPattern.Spiral => ((int)MathF.Floor(MathF.Atan2(centre.Y, centre.X) / (MathF.PI * 2f) * 6f + centre.Length() / 2.2f) & 1) == 0,
            ArenaPattern.Waves => ((int)MathF.Floor((centre.Y + MathF.Sin(centre.X * 0.45f) * 1.2f) / 1.9f) & 1) == 0,
            _ => ((a + b) & 1) == 0,
        };
        var baseColor = pick ? Theme.TileA : Theme.TileB;
        // Hashes the tile's indices and the level instead of drawing from a generator, so a tile's
        // shade doesn't depend on the order tiles are made in.
        var h = (uint)(a * 73856093 ^ b * 19349663 ^ Theme.Level * 83492791);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        // Maps the low ten bits to 1 - Jitter up to 1 + Jitter; a Jitter of 0.05 gives 0.95 to
        // 1.05.
        var k = 1f + ((h & 1023) / 1023f - 0.5f) * 2f * Theme.Jitter;
        return new Color(MathF.Min(1, baseColor.R * k), MathF.Min(1, baseColor.G * k), MathF.Min(1, baseColor.B * k));
    }

    private static void BuildIcePatch(MeshBuilder b, float radius, int seed)
    {
        var rnd = new Random(seed);
        var outline = new List<Vector2>();
        const int points = 11;
        for (var i = 0; i < points; i++)
        {
            var a = i * MathF.PI * 2f / points;
            // Varies from 0.85 to 1.10 of the radius, so a patch of 1.7 reaches between about 1.45
            // and 1.87. Even angles keep the outline from crossing itself.
            var r = radius * (0.85f + (float)rnd.NextDouble() * 0.25f);
            outline.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        ShapeKit.AddFlat(b, outline, 0f, Color.FromHex("#BDEFFF"));
        // Each ice layer lies 0.004 above the last, so the surfaces don't flicker through one
        // another.
        ShapeKit.AddFlat(b, outline.Select(p => p * 0.72f + new Vector2(-0.15f, 0.1f)).ToList(), 0.004f, Color.FromHex("#DDF8FF"));
        // A few white glints read as a glossy surface from the match camera.
        for (var i = 0; i < 3; i++)
        {
            var c = new Vector2((float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f) * radius;
            var len = 0.35f + (float)rnd.NextDouble() * 0.3f;
            ShapeKit.AddFlat(b, new List<Vector2> { c + new Vector2(-len, -0.05f), c + new Vector2(len, 0.05f), c + new Vector2(len, 0.11f), c + new Vector2(-len, 0.01f) }, 0.008f, Color.White);
        }
    }

    /// <summary>
    /// Runs counter-clockwise without repeating the first point, the order ClipConvex needs of its
    /// clip polygon.
    /// </summary>
    internal static List<Vector2> Circle(float radius, int segments)
    {
        var list = new List<Vector2>();
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.PI * 2f / segments;
            list.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
        return list;
    }

    private static float Area(List<Vector2> p)
    {
        var a = 0f;
        // Shoelace sum; the modulo joins the last point to the first, and the absolute value below
        // makes the winding irrelevant.
        for (var i = 0; i < p.Count; i++) { var q = p[(i + 1) % p.Count]; a += p[i].X * q.Y - q.X * p[i].Y; }
        return MathF.Abs(a) / 2f;
    }

    // Sutherland–Hodgman against a convex counter-clockwise clip polygon.
    private static List<Vector2> ClipConvex(List<Vector2> subject, List<Vector2> clip)
    {
        var output = subject;
        // Each clip edge trims what the previous one left, and an emptied polygon ends the loop
        // early. The subject list itself is never changed.
        for (var i = 0; i < clip.Count && output.Count > 0; i++)
        {
            var a = clip[i];
            var b = clip[(i + 1) % clip.Count];
            var input = output;
            output = new List<Vector2>();
            // True on the left of the edge from a to b, or exactly on it. A clockwise clip polygon
            // would keep the wrong side.
            bool Inside(Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0;
            for (var k = 0; k < input.Count; k++)
            {
                var cur = input[k];
                var prev = input[(k + input.Count - 1) % input.Count];
                var curIn = Inside(cur);
                var prevIn = Inside(prev);
                // The crossing point goes in before the current corner, which keeps the outline in
                // order.
                if (curIn != prevIn)
                {
                    var d1 = prev; var d2 = cur;
                    var den = (d2.X - d1.X) * (b.Y - a.Y) - (d2.Y - d1.Y) * (b.X - a.X);
                    // Share of the way from d1 to d2 where the edge's line is met: from (0,0) to
                    // (2,0) against the line x = 1 it is 0.5. Nearly parallel lines fall back to
                    // d1 instead of dividing by almost zero.
                    var t = MathF.Abs(den) < 1e-9f ? 0f : ((a.X - d1.X) * (b.Y - a.Y) - (a.Y - d1.Y) * (b.X - a.X)) / den;
                    output.Add(d1 + (d2 - d1) * t);
                }
                if (curIn) output.Add(cur);
            }
        }
        return output;
    }
}
