/*
 * Generates the basic shapes from formulas and hands out shared meshes. Each public method forms a
 * key from its shape and parameters and goes through Cached, which runs the generator only when
 * the key is new. Generators fill a MeshBuilder with rows or rings of vertices, then join
 * neighbours by index arithmetic, so the vertex loops and the index loops must agree on the row
 * length. Cylinder, Cone and the public Frustum share one private generator, and Cap serves both
 * its ends and Disc. Since callers share the result, a SetData call on one changes it for all of
 * them.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Procedural meshes, built once and shared (cached per engine-independent parameters; meshes are
/// immutable after creation). All are centred on the origin with unit size unless noted; triangles
/// wind counter-clockwise seen from outside in a left-handed Y-up frame.
/// </summary>
public static class Primitives
{
    private static readonly Dictionary<string, Mesh> s_cache = new();

    /// <summary>
    /// The key must carry every parameter that shapes the mesh, or different shapes would share an
    /// entry. Radii are written with three decimals, so values that round alike get the mesh built
    /// first. The lock is held while make runs, so two threads asking for the same key cannot both
    /// build it; if make throws, nothing is stored.
    /// </summary>
    private static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(key, out var m)) s_cache[key] = m = make();
            return m;
        }
    }

    /// <summary>Unit cube (size 1).</summary>
    public static Mesh Cube() => Cached("cube", () =>
    {
        var b = new MeshBuilder();
        // In each entry the cross product of u and v is -n (for the first, Z × Y = -X). Quad
        // relies on this to turn the face outward, so a new entry must keep it.
        var faces = new (Vector3 n, Vector3 u, Vector3 v)[]
        {
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        };
        foreach (var (n, u, v) in faces)
        {
            // Each face gets four vertices of its own, 24 in all, because a corner shared between
            // faces could hold only one normal. For +X the corners run from (0.5, -0.5, -0.5) to
            // (0.5, 0.5, 0.5).
            var c = n * 0.5f;
            var i0 = b.AddVertex(c - u * 0.5f - v * 0.5f, n);
            var i1 = b.AddVertex(c + u * 0.5f - v * 0.5f, n);
            var i2 = b.AddVertex(c + u * 0.5f + v * 0.5f, n);
            var i3 = b.AddVertex(c - u * 0.5f + v * 0.5f, n);
            Quad(b, n, i0, i1, i2, i3);
        }
        return b.Build("Cube");
    });

    /// <summary>Sphere of diameter 1.</summary>
    public static Mesh Sphere(int segments = 16, int rings = 10) => Cached($"sphere{segments}x{rings}", () =>
    {
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // The loop includes s == segments, which repeats the first column's position to close
            // the seam. A row therefore has segments + 1 vertices, and the default sphere has 17 ×
            // 11 = 187.
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                // On a sphere about the origin the normal is the direction to the point, so half
                // of it is the position. phi runs from the top pole (0) to the bottom one (π).
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * 0.5f, n);
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                // a is a vertex and c the one below it in the next ring; with 16 segments, r = 1
                // and s = 2 give a = 19 and c = 36. At the poles one of the two triangles
                // collapses to practically no area.
                var a = r * (segments + 1) + s;
                var c = a + segments + 1;
                Tri(b, a, a + 1, c);
                Tri(b, a + 1, c + 1, c);
            }
        return b.Build("Sphere");
    });

    /// <summary>Cylinder of diameter 1 and height 1 along Y, with caps.</summary>
    public static Mesh Cylinder(int segments = 16) => Frustum($"cylinder{segments}", 0.5f, 0.5f, segments);

    /// <summary>Cone of base diameter 1 and height 1 along Y (tip up).</summary>
    public static Mesh Cone(int segments = 16) => Frustum($"cone{segments}", 0.5f, 0.0001f, segments);

    /// <summary>Truncated cone from bottom radius to top radius, height 1 along Y.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, int segments = 16)
        => Frustum($"frustum{bottomRadius:F3}_{topRadius:F3}_{segments}", bottomRadius, topRadius, segments);

    private static Mesh Frustum(string key, float r0, float r1, int segments) => Cached(key, () =>
    {
        var b = new MeshBuilder();
        // Over a height of 1 the side leans in by r0 - r1, so its normal rises by the same amount.
        // A cylinder gives 0, a level normal; a cone gives about 0.5, so the normal is roughly
        // 0.89 outward and 0.45 up.
        var slope = (r0 - r1); // height 1
        for (var s = 0; s <= segments; s++)
        {
            var t = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            // Bottom and top vertices alternate, so column s has its bottom at 2s and its top at
            // 2s + 1; the index loop below counts on this order.
            b.AddVertex(dir * r0 + new Vector3(0, -0.5f, 0), n);
            b.AddVertex(dir * r1 + new Vector3(0, 0.5f, 0), n);
        }
        for (var s = 0; s < segments; s++)
        {
            var i = s * 2;
            Tri(b, i, i + 2, i + 1);
            Tri(b, i + 1, i + 2, i + 3);
        }
        Cap(b, r0, -0.5f, -Vector3.UnitY, segments);
        // A cone's top radius of 0.0001 falls below this limit, so its tip gets no cap.
        if (r1 > 0.001f) Cap(b, r1, 0.5f, Vector3.UnitY, segments);
        return b.Build("Frustum");
    });

    /// <summary>
    /// Adds a fan of its own vertices around a centre, since the rim needs the cap's flat normal
    /// and not the side's slanted one. The indices start from first because the builder may already
    /// hold other geometry.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, Vector3 n, int segments)
    {
        var center = b.AddVertex(new Vector3(0, y, 0), n);
        var first = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var t = 2f * MathF.PI * s / segments;
            b.AddVertex(new Vector3(MathF.Cos(t) * radius, y, MathF.Sin(t) * radius), n);
        }
        for (var s = 0; s < segments; s++)
        {
            // Angles run from X towards Z, so taking s + 1 before s makes the triangle face up,
            // and the reverse order makes it face down.
            if (n.Y > 0) Tri(b, center, first + s + 1, first + s);
            else Tri(b, center, first + s, first + s + 1);
        }
    }

    /// <summary>Flat disc of diameter 1 in the XZ plane facing up.</summary>
    public static Mesh Disc(int segments = 32) => Cached($"disc{segments}", () =>
    {
        var b = new MeshBuilder();
        Cap(b, 0.5f, 0f, Vector3.UnitY, segments);
        return b.Build("Disc");
    });

    /// <summary>Flat ring in the XZ plane facing up, outer diameter 1, inner diameter 2×innerRadius.</summary>
    public static Mesh Ring(float innerRadius = 0.45f, int segments = 48) => Cached($"ring{innerRadius:F3}_{segments}", () =>
    {
        var b = new MeshBuilder();
        for (var s = 0; s <= segments; s++)
        {
            var t = 2f * MathF.PI * s / segments;
            var d = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
            // Outer and inner vertices alternate, outer at 2s and inner at 2s + 1. The outer
            // radius is fixed at 0.5, so the default innerRadius leaves a band 0.05 wide.
            b.AddVertex(d * 0.5f, Vector3.UnitY);
            b.AddVertex(d * innerRadius, Vector3.UnitY);
        }
        for (var s = 0; s < segments; s++)
        {
            var i = s * 2;
            Tri(b, i, i + 1, i + 2);
            Tri(b, i + 1, i + 3, i + 2);
        }
        return b.Build("Ring");
    });

    /// <summary>Torus around Y with the given major radius and tube radius.</summary>
    public static Mesh Torus(float majorRadius = 0.4f, float tubeRadius = 0.1f, int segments = 32, int sides = 8)
        => Cached($"torus{majorRadius:F3}_{tubeRadius:F3}_{segments}_{sides}", () =>
    {
        var b = new MeshBuilder();
        for (var s = 0; s <= segments; s++)
        {
            var u = 2f * MathF.PI * s / segments;
            // u places the centre of the tube on the major circle and v goes round the tube there.
            // The outer radius is the sum of both radii, 0.5 by default.
            var center = new Vector3(MathF.Cos(u), 0, MathF.Sin(u)) * majorRadius;
            for (var k = 0; k <= sides; k++)
            {
                var v = 2f * MathF.PI * k / sides;
                var n = new Vector3(MathF.Cos(u) * MathF.Cos(v), MathF.Sin(v), MathF.Sin(u) * MathF.Cos(v));
                b.AddVertex(center + n * tubeRadius, n);
            }
        }
        for (var s = 0; s < segments; s++)
            for (var k = 0; k < sides; k++)
            {
                // Each step around the major circle adds sides + 1 vertices, so c is the same tube
                // position one step further on.
                var a = s * (sides + 1) + k;
                var c = a + sides + 1;
                Tri(b, a, c, a + 1);
                Tri(b, a + 1, c, c + 1);
            }
        return b.Build("Torus");
    });

    /// <summary>Capsule along Y: diameter 1, total height 2.</summary>
    public static Mesh Capsule(int segments = 16, int rings = 8) => Cached($"capsule{segments}x{rings}", () =>
    {
        var b = new MeshBuilder();
        // A sphere cut at its middle row, which is added twice: once raised by 0.5 and once
        // lowered by 0.5. With 8 rings, r = 4 and r = 5 both give rr = 4 (phi = π/2), and r = 9
        // gives the bottom pole. An even ring count puts the cut exactly on the equator.
        var half = rings / 2;
        for (var r = 0; r <= rings + 1; r++)
        {
            var rr = r <= half ? r : r - 1;
            var phi = MathF.PI * rr / rings;
            var yOffset = r <= half ? 0.5f : -0.5f;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * 0.5f + new Vector3(0, yOffset, 0), n);
            }
        }
        // The doubled row makes rings + 1 bands, one more than a sphere; the band between the two
        // copies is the straight wall.
        for (var r = 0; r <= rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var c = a + segments + 1;
                Tri(b, a, a + 1, c);
                Tri(b, a + 1, c + 1, c);
            }
        return b.Build("Capsule");
    });

    /// <summary>Flat square of size 1 in the XZ plane facing up.</summary>
    public static Mesh Plane() => Cached("plane", () =>
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        var i0 = b.AddVertex(new(-0.5f, 0, -0.5f), n);
        var i1 = b.AddVertex(new(0.5f, 0, -0.5f), n);
        var i2 = b.AddVertex(new(0.5f, 0, 0.5f), n);
        var i3 = b.AddVertex(new(-0.5f, 0, 0.5f), n);
        Quad(b, n, i0, i1, i2, i3);
        return b.Build("Plane");
    });

    private static void Tri(MeshBuilder b, int a, int c, int d) => b.AddTriangle(a, c, d);

    // Quad given in the u→v order around its normal; emits the two triangles.
    private static void Quad(MeshBuilder b, Vector3 n, int i0, int i1, int i2, int i3)
    {
        // Both triangles share the diagonal i0 to i2. For Plane the edges (1, 0, 1) and (1, 0, 0)
        // have the cross product (0, 1, 0), along the normal; swapping two indices would flip the
        // face.
        b.AddTriangle(i0, i2, i1);
        b.AddTriangle(i0, i3, i2);
    }
}
