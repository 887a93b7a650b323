using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Arenas;

/// <summary>
/// The world around a floor, added under the floor's root so it scales with it: "Backdrop" (the
/// ground, unlit with its light baked in, fading into the haze the camera clears to), "Scenery"
/// (low-poly pieces of the theme with the sun and contact shadows baked into their vertex colours,
/// drawn unlit) and
/// "SceneryGlow" (their glowing bits). Near the floor everything stays low, so the scenery never hides
/// the edge of the arena from the match camera; taller things stand further out. No colliders: it
/// is only seen. Placement draws from its own seeded generator, never from the game's.
/// </summary>
public sealed class ArenaBackdropBuilder
{
    public const float OuterRadius = 170f;
    private const int Segments = 72;
    private const int Pieces = 100;
    private const float R = ArenaFloorBuilder.Radius;

    private static readonly Color FireLight = Color.FromHex("#FF8A3A");
    private readonly MeshCache _meshes;

    public ArenaBackdropBuilder(MeshCache meshes) => _meshes = meshes;

    public void AddTo(GameObject floorRoot, ArenaTheme theme)
    {
        var (ground, scenery, glow) = Meshes(theme);
        Child(floorRoot, "Backdrop", ground, unlit: true);
        // Lit once here rather than per pixel: the scenery covers much of the screen at the edge.
        Child(floorRoot, "Scenery", scenery, unlit: true);
        if (glow.Indices.Length > 0) Child(floorRoot, "SceneryGlow", glow, unlit: true);
    }

    /// <summary>The level's backdrop meshes, made into the shared cache on first call (any thread).</summary>
    public (Mesh ground, Mesh scenery, Mesh glow) Meshes(ArenaTheme theme)
    {
        var key = $"arena/{theme.Level}/backdrop";
        var groundY = -theme.Backdrop.Depth;
        var ground = _meshes.Compose(key + "/ground", b => Ground(b, theme));
        var scenery = _meshes.Get(key + "/scenery", () =>
        {
            var b = new MeshBuilder();
            Scatter(b, theme, glowing: false);
            var mesh = VertexShading.Shade(b.Build(key + "/scenery"), VertexShading.ContactShadow(groundY, 0.9f));
            return VertexShading.BakeSun(mesh);
        });
        var glow = _meshes.Compose(key + "/glow", b => Scatter(b, theme, glowing: true));
        return (ground, scenery, glow);
    }

    private static void Child(GameObject root, string name, Mesh mesh, bool unlit)
    {
        var go = new GameObject(root.Engine, name, root.transform);
        go.AddComponent<MeshRenderer>(m => { m.mesh = mesh; m.unlit = unlit; });
    }

    // ---- the ground -------------------------------------------------------------------------------

    private static readonly float[] RingSteps = { -0.6f, 0f, 0.3f, 0.8f, 1.5f, 2.3f, 3.5f, 5.5f, 8f, 12f, 18f, 26f, 38f, 55f, 80f, 115f, OuterRadius - R };

    /// <summary>The ground colour at distance <paramref name="r"/> from the centre, before its grain.</summary>
    public static Color GroundColor(ArenaBackdrop d, float r)
    {
        var far = VertexShading.SmoothStep(R + 4f, OuterRadius * 0.8f, r);
        var c = Color.Lerp(d.GroundNear, d.Haze, far);
        // The floor's own shadow on the ground at its foot, and the fire ring's warm light just beyond it.
        var contact = 1f - 0.38f * (1f - VertexShading.SmoothStep(R, R + 2.4f, r));
        var warmth = 0.32f * (1f - VertexShading.SmoothStep(R + 0.6f, R + 4.5f, r));
        return Color.Lerp(Scale(c, contact), FireLight, warmth);
    }

    private static void Ground(MeshBuilder b, ArenaTheme theme)
    {
        var d = theme.Backdrop;
        var y = -d.Depth;
        var rings = RingSteps.Select(s => R + s).ToArray();
        var first = b.VertexCount;
        for (var ring = 0; ring < rings.Length; ring++)
            for (var s = 0; s < Segments; s++)
            {
                var a = s * MathF.PI * 2f / Segments;
                var r = rings[ring];
                b.AddVertex(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), Vector3.UnitY, GrainedGround(theme, a, r).WithAlpha(1f));
            }
        for (var ring = 0; ring + 1 < rings.Length; ring++)
            for (var s = 0; s < Segments; s++)
            {
                var i0 = first + ring * Segments + s;
                var i1 = first + ring * Segments + (s + 1) % Segments;
                var i2 = i1 + Segments;
                var i3 = i0 + Segments;
                b.AddTriangle(i0, i2, i1);
                b.AddTriangle(i0, i3, i2);
            }
        GroundMarks(b, theme, y);
        if (d.Scenery == ArenaScenery.Dunes)
            Dunes(theme).AddTo(b, y, d.Main, d.Haze, (a, r) => GrainedGround(theme, a, r), r => Fade(d, r));
    }

    /// <summary>The sand ridges of a desert, the same for the ground and for what stands on it.</summary>
    private static DuneField Dunes(ArenaTheme theme) => new(theme.Level * 5209 + 3);

    /// <summary>The ground's colour at angle <paramref name="a"/> and distance <paramref name="r"/>, with its grain fading out far away.</summary>
    private static Color GrainedGround(ArenaTheme theme, float a, float r)
    {
        var c = GroundColor(theme.Backdrop, r);
        return Color.Lerp(c, Grain(theme.Backdrop, theme.Level, a, r, c), 1f - Far(r));
    }

    /// <summary>Large soft variations that keep the ground from reading as a flat fill.</summary>
    private static Color Grain(ArenaBackdrop d, int level, float a, float r, Color c)
    {
        var wave = MathF.Sin(a * 5f + r * 0.21f + level) * MathF.Cos(a * 3f - r * 0.13f);
        return d.Scenery switch
        {
            ArenaScenery.Space => Color.Lerp(c, d.Second, 0.5f + 0.5f * wave),
            ArenaScenery.Islands => Color.Lerp(c, d.Second, 0.25f + 0.25f * MathF.Sin(r * 0.9f + a * 2f)),
            _ => Scale(c, 1f + 0.06f * wave),
        };
    }

    /// <summary>Flat marks drawn on the ground itself: foam round the ocean deck, the neon grid, distant stars.</summary>
    private static void GroundMarks(MeshBuilder b, ArenaTheme theme, float y)
    {
        var d = theme.Backdrop;
        var rnd = new Random(theme.Level * 4099);
        switch (d.Scenery)
        {
            case ArenaScenery.Islands:
                for (var i = 0; i < 90; i++)
                {
                    var a = (float)rnd.NextDouble() * MathF.PI * 2f;
                    var r = R + 0.4f + (float)rnd.NextDouble() * (i < 40 ? 1.2f : 40f);
                    var len = 0.5f + (float)rnd.NextDouble() * 1.4f;
                    Arc(b, r, a, len / r, 0.12f, y + 0.01f, Color.Lerp(Color.White, d.Haze, Far(r)));
                }
                break;
            case ArenaScenery.NeonCity:
                for (var k = -14; k <= 14; k++)
                {
                    var at = k * 5f;
                    GridLine(b, new Vector3(at, y + 0.01f, 0), true, d, y);
                    GridLine(b, new Vector3(0, y + 0.01f, at), false, d, y);
                }
                break;
            case ArenaScenery.Space:
                for (var i = 0; i < 260; i++)
                {
                    var a = (float)rnd.NextDouble() * MathF.PI * 2f;
                    var r = R + 1f + MathF.Pow((float)rnd.NextDouble(), 0.7f) * 120f;
                    var s = 0.08f + (float)rnd.NextDouble() * 0.22f;
                    var c = rnd.NextDouble() < 0.2 ? d.Accent : Color.White;
                    ShapeKit.AddFlat(b, ShapeKit.Star(4, s, s * 0.3f), y + 0.02f, Color.Lerp(c, d.Haze, Far(r) * 0.6f),
                        Matrix4x4.CreateTranslation(MathF.Cos(a) * r, 0, MathF.Sin(a) * r));
                }
                break;
        }
    }

    private static float Far(float r) => VertexShading.SmoothStep(R + 4f, OuterRadius * 0.8f, r);

    private static void Arc(MeshBuilder b, float r, float a, float span, float width, float y, Color c)
    {
        const int steps = 5;
        var first = b.VertexCount;
        for (var k = 0; k <= steps; k++)
        {
            var t = a + span * k / steps;
            var w = width * MathF.Sin(MathF.PI * k / steps) + 0.01f;
            b.AddVertex(new Vector3(MathF.Cos(t) * (r - w), y, MathF.Sin(t) * (r - w)), Vector3.UnitY, c);
            b.AddVertex(new Vector3(MathF.Cos(t) * (r + w), y, MathF.Sin(t) * (r + w)), Vector3.UnitY, c);
        }
        for (var k = 0; k < steps; k++)
        {
            var i = first + k * 2;
            b.AddTriangle(i, i + 3, i + 1);
            b.AddTriangle(i, i + 2, i + 3);
        }
    }

    /// <summary>A line of the neon grid across the ground, fading with distance, broken under the floor.</summary>
    private static void GridLine(MeshBuilder b, Vector3 at, bool alongZ, ArenaBackdrop d, float y)
    {
        const float half = 0.05f;
        var offset = alongZ ? at.X : at.Z;
        for (var t = -120f; t < 120f; t += 4f)
        {
            var p0 = alongZ ? new Vector3(offset, y + 0.01f, t) : new Vector3(t, y + 0.01f, offset);
            var p1 = alongZ ? new Vector3(offset, y + 0.01f, t + 4f) : new Vector3(t + 4f, y + 0.01f, offset);
            var r0 = new Vector2(p0.X, p0.Z).Length();
            var r1 = new Vector2(p1.X, p1.Z).Length();
            if (MathF.Min(r0, r1) < R + 0.2f) continue;
            var side = alongZ ? new Vector3(half, 0, 0) : new Vector3(0, 0, half);
            var c0 = Color.Lerp(d.Glow, d.Haze, Far(r0));
            var c1 = Color.Lerp(d.Glow, d.Haze, Far(r1));
            var i0 = b.AddVertex(p0 - side, Vector3.UnitY, c0);
            var i1 = b.AddVertex(p0 + side, Vector3.UnitY, c0);
            var i2 = b.AddVertex(p1 + side, Vector3.UnitY, c1);
            var i3 = b.AddVertex(p1 - side, Vector3.UnitY, c1);
            b.AddTriangle(i0, i2, i1);
            b.AddTriangle(i0, i3, i2);
        }
    }

    // ---- the scenery ------------------------------------------------------------------------------

    /// <summary>Both passes (lit and glowing) walk the same seeded spots, so each glow sits on its piece.</summary>
    private static void Scatter(MeshBuilder b, ArenaTheme theme, bool glowing)
    {
        var d = theme.Backdrop;
        var rnd = new Random(theme.Level * 7331 + 17);
        var y = -d.Depth;
        var dunes = d.Scenery == ArenaScenery.Dunes ? Dunes(theme) : null;
        for (var i = 0; i < Pieces; i++)
        {
            var a = (float)rnd.NextDouble() * MathF.PI * 2f;
            var u = (float)rnd.NextDouble();
            var gap = 1.4f + 46f * u * u;
            var at = new Vector3(MathF.Cos(a) * (R + gap), y, MathF.Sin(a) * (R + gap));
            // What grows in a desert stands on the sand, a little sunk in so it never floats off a slope.
            var lift = dunes == null ? 0f : MathF.Max(0f, dunes.HeightAt(new Vector2(at.X, at.Z)) - 0.08f);
            at.Y += lift;
            // Low by the floor, taller further out: the match camera looks over the near pieces.
            var maxHeight = MathF.Max(0.3f, 0.5f + 0.9f * gap - lift);
            var size = 0.7f + (float)rnd.NextDouble() * 0.6f + gap * 0.03f;
            var pick = rnd.NextDouble();
            var turn = (float)rnd.NextDouble() * 360f;
            ScenerySet.Place(new SceneryPiece(b, d, at, turn, size, maxHeight, pick, glowing, Fade(d, R + gap)));
        }
        // A few landmarks far out give the horizon a shape.
        var landmarks = new Random(theme.Level * 911);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI * 2f / 6f + (float)landmarks.NextDouble() * 0.6f;
            var dist = R + 38f + (float)landmarks.NextDouble() * 30f;
            var at = new Vector3(MathF.Cos(a) * dist, y, MathF.Sin(a) * dist);
            ScenerySet.Landmark(new SceneryPiece(b, d, at, (float)landmarks.NextDouble() * 360f, 1f + (float)landmarks.NextDouble() * 0.5f, 99f,
                landmarks.NextDouble(), glowing, Fade(d, dist)));
        }
    }

    /// <summary>How far a piece has sunk into the haze: its colours are pulled towards it.</summary>
    private static float Fade(ArenaBackdrop d, float r) => Far(r) * 0.85f;

    internal static Color Scale(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);
}
