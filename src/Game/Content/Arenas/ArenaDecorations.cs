/*
 * Picks seeded spots on a round floor and adds a small group of low-poly shapes at each one to a
 * mesh builder. Scatter runs once for the lit mesh and, for some kinds, once more for the glowing
 * one; it draws place, turn, size and accent, then hands them to Piece, which adds just the shapes
 * that belong to the current pass. HasGlow tells the caller whether the second pass has anything
 * to add, so it has to agree with the cases in Piece.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Arenas;

/// <summary>Scatters a floor's small decorations (low and without colliders, so nothing snags the heroes).</summary>
internal static class ArenaDecorations
{
    private const int Count = 34;

    /// <summary>
    /// Lists exactly the kinds for which Piece has a glowing case. A kind given one there but left
    /// out here would never get its glowing mesh, since the floor builder asks this first.
    /// </summary>
    public static bool HasGlow(ArenaDecor decor) => decor is ArenaDecor.Embers or ArenaDecor.Stars or ArenaDecor.Bubbles or ArenaDecor.Crystals;

    /// <summary>Adds the plain (lit) or the glowing pieces; both passes draw from the same seeded spots.</summary>
    public static void Scatter(MeshBuilder b, ArenaTheme theme, float radius, bool glowing)
    {
        // The passes stay in step because each spot takes the same five draws in the same order
        // and Piece takes none. A draw made in one pass alone would shift all later spots apart.
        var rnd = new Random(theme.Level * 104729);
        for (var i = 0; i < Count; i++)
        {
            // Uniform over the disc, but leave the centre clear where the heroes start to fight.
            var a = (float)rnd.NextDouble() * MathF.PI * 2f;
            // The square root turns an even share of area into a distance. Its smallest result is
            // sqrt(0.06), about 0.245, so with a radius of 10.95 no spot lies nearer the centre
            // than about 2.7.
            var r = MathF.Sqrt(0.06f + (float)rnd.NextDouble() * 0.94f) * radius;
            var at = new Vector3(MathF.Cos(a) * r, 0.01f, MathF.Sin(a) * r);
            var turn = (float)rnd.NextDouble() * 360f;
            var size = 0.7f + (float)rnd.NextDouble() * 0.6f;
            var accent = rnd.NextDouble() < 0.3;
            Piece(b, theme, at, turn, size, accent, glowing);
        }
    }

    private static void Piece(MeshBuilder b, ArenaTheme t, Vector3 at, float turn, float s, bool accent, bool glowing)
    {
        var c = t.DecorColor;
        var x = t.DecorAccent;
        switch (t.Decor)
        {
            case ArenaDecor.GrassTufts when !glowing:
                for (var k = 0; k < 3; k++)
                    b.Put(Primitives.Cone(4), at + Offset(turn + k * 120f, 0.08f * s) + new Vector3(0, 0.12f * s, 0), new Vector3(0.06f, 0.24f, 0.06f) * s, c, new Vector3(0, turn, 12 * (k - 1)));
                if (accent) b.Put(Primitives.Sphere(4, 3), at + new Vector3(0, 0.22f * s, 0), 0.08f * s, x);
                break;
            case ArenaDecor.Flowers when !glowing:
                ShapeKit.AddFlat(b, ShapeKit.Star(5, 0.16f * s, 0.08f * s), 0.02f, accent ? x : c, Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at));
                b.Put(Primitives.Sphere(4, 3), at + new Vector3(0, 0.03f, 0), 0.07f * s, Color.FromHex("#FFE066"));
                break;
            case ArenaDecor.Rocks when !glowing:
                b.Put(Primitives.Sphere(6, 4), at, new Vector3(0.4f, 0.2f, 0.3f) * s, accent ? c * new Color(0.8f, 0.8f, 0.8f) : c, new Vector3(0, turn, 0));
                if (accent) b.Put(Primitives.Cone(4), at + new Vector3(0.2f * s, 0.12f, 0), new Vector3(0.05f, 0.25f, 0.05f), x);
                break;
            case ArenaDecor.Shells when !glowing:
                ShapeKit.AddFlat(b, ShapeKit.Star(7, 0.15f * s, 0.11f * s), 0.02f, accent ? x : c, Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at));
                break;
            case ArenaDecor.Crystals:
                // A whole cluster goes into one pass: accented ones, about 30%, into the glowing
                // mesh and the others into the lit one, so no crystal is drawn twice.
                if (glowing == accent)
                    for (var k = 0; k < 3; k++)
                        b.Put(Primitives.Cone(4), at + Offset(turn + k * 120f, 0.1f * s) + new Vector3(0, 0.15f * s * (k == 0 ? 1.4f : 1f), 0),
                            new Vector3(0.1f, 0.3f * (k == 0 ? 1.4f : 1f), 0.1f) * s, k == 0 ? x : c, new Vector3(0, turn, 15 * (k - 1)));
                break;
            case ArenaDecor.Sprinkles when !glowing:
                var colors = new[] { c, x, Color.FromHex("#FF6FB5"), Color.FromHex("#8CFF8A") };
                // The turn is never negative, so the colour index stays in range; a turn of 10.4
                // picks colours 2, 3 and 0.
                for (var k = 0; k < 3; k++)
                    b.Put(Primitives.Capsule(4, 2), at + Offset(turn + k * 100f, 0.25f * s) + new Vector3(0, 0.02f, 0), new Vector3(0.05f, 0.07f, 0.05f),
                        colors[(int)(turn + k) % colors.Length], new Vector3(90, turn + k * 50f, 0));
                break;
            case ArenaDecor.Stars when glowing:
                ShapeKit.AddFlat(b, ShapeKit.Star(accent ? 5 : 4, (accent ? 0.18f : 0.08f) * s, (accent ? 0.07f : 0.02f) * s), 0.015f, accent ? x : c, Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at));
                break;
            case ArenaDecor.Embers when glowing:
                ShapeKit.AddFlat(b, ShapeKit.RegularPolygon(6, 0.12f * s), 0.012f, accent ? x : c, Matrix4x4.CreateTranslation(at));
                break;
            // Shares its spot with the glowing ember of the other pass, so the dark lump is pushed
            // aside to lie next to it.
            case ArenaDecor.Embers when !glowing:
                b.Put(Primitives.Sphere(5, 3), at + new Vector3(0.25f, 0, 0.1f) * s, new Vector3(0.35f, 0.14f, 0.28f) * s, Color.FromHex("#2A2220"), new Vector3(0, turn, 0));
                break;
            case ArenaDecor.Bubbles when glowing:
                ShapeKit.AddFlat(b, ShapeKit.RegularPolygon(9, 0.4f * s), 0.012f, c * new Color(0.7f, 0.8f, 0.6f), Matrix4x4.CreateTranslation(at));
                b.Put(Primitives.Sphere(5, 3), at + new Vector3(0.1f, 0.03f, 0), 0.14f * s, x);
                if (accent) b.Put(Primitives.Sphere(5, 3), at + new Vector3(-0.15f, 0.02f, 0.1f), 0.09f * s, x);
                break;
            case ArenaDecor.Mushrooms when !glowing:
                b.Put(Primitives.Cylinder(5), at + new Vector3(0, 0.08f * s, 0), new Vector3(0.07f, 0.16f, 0.07f) * s, x);
                b.Put(Primitives.Sphere(6, 3), at + new Vector3(0, 0.17f * s, 0), new Vector3(0.26f, 0.14f, 0.26f) * s, c);
                if (accent) b.Put(Primitives.Sphere(6, 3), at + new Vector3(0.2f, 0.1f * s, 0.05f), new Vector3(0.16f, 0.1f, 0.16f) * s, c);
                break;
        }
    }

    /// <summary>
    /// Gives a sideways step at unchanged height. Callers that add k * 120 degrees spread three
    /// parts evenly round the spot.
    /// </summary>
    private static Vector3 Offset(float degrees, float distance)
    {
        var a = degrees * Mathf.Deg2Rad;
        return new Vector3(MathF.Cos(a) * distance, 0, MathF.Sin(a) * distance);
    }
}
