using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content;

/// <summary>
/// Procedural shapes the primitives lack: flat outlines (stars, bolts, hearts, leaves, flames)
/// extruded into thin slabs, and outline helpers. Outlines lie in the XY plane, counter-clockwise
/// seen from +Z; the slab spans Z = -depth/2..+depth/2.
/// </summary>
public static class ShapeKit
{
    public static Mesh Extrude(string name, IReadOnlyList<Vector2> outline, float depth, Color? color = null)
    {
        var b = new MeshBuilder();
        AddExtrusion(b, outline, depth, color ?? Color.White);
        return b.Build(name);
    }

    public static void AddExtrusion(MeshBuilder b, IReadOnlyList<Vector2> outline, float depth, Color color)
    {
        var pts = EnsureCounterClockwise(outline);
        var tris = Triangulate(pts);
        var h = depth * 0.5f;
        // Front (+Z) and back (-Z) faces. Winding matches the primitives: clockwise seen from outside
        // in our left-handed frame, which is counter-clockwise in the outline's own XY view from -Z.
        var front = b.VertexCount;
        foreach (var p in pts) b.AddVertex(new Vector3(p.X, p.Y, h), Vector3.UnitZ, color);
        var back = b.VertexCount;
        foreach (var p in pts) b.AddVertex(new Vector3(p.X, p.Y, -h), -Vector3.UnitZ, color);
        for (var i = 0; i < tris.Count; i += 3)
        {
            b.AddTriangle(front + tris[i], front + tris[i + 1], front + tris[i + 2]);
            b.AddTriangle(back + tris[i], back + tris[i + 2], back + tris[i + 1]);
        }
        for (var i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var c = pts[(i + 1) % pts.Count];
            var edge = c - a;
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            var i0 = b.AddVertex(new Vector3(a.X, a.Y, h), n, color);
            var i1 = b.AddVertex(new Vector3(c.X, c.Y, h), n, color);
            var i2 = b.AddVertex(new Vector3(c.X, c.Y, -h), n, color);
            var i3 = b.AddVertex(new Vector3(a.X, a.Y, -h), n, color);
            b.AddTriangle(i0, i2, i1);
            b.AddTriangle(i0, i3, i2);
        }
    }

    /// <summary>A flat outline lying on the ground (XZ plane, facing up) at height <paramref name="y"/>.</summary>
    public static void AddFlat(MeshBuilder b, IReadOnlyList<Vector2> outline, float y, Color color, Matrix4x4? transform = null)
    {
        var pts = EnsureCounterClockwise(outline);
        var tris = Triangulate(pts);
        var m = transform ?? Matrix4x4.Identity;
        var n = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m));
        var first = b.VertexCount;
        foreach (var p in pts) b.AddVertex(Vector3.Transform(new Vector3(p.X, y, p.Y), m), n, color);
        // Outline X,Y maps to world X,Z; seen from above that mirrors nothing, so keep the fan order
        // that the primitives' up-facing discs use (centre, next, current).
        for (var i = 0; i < tris.Count; i += 3) b.AddTriangle(first + tris[i], first + tris[i + 2], first + tris[i + 1]);
    }

    public static List<Vector2> Star(int points, float outer, float inner, float rotationDegrees = 90f)
    {
        var list = new List<Vector2>();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (rotationDegrees + 180f * i / points) * Mathf.Deg2Rad;
            list.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        return list;
    }

    public static List<Vector2> RegularPolygon(int sides, float radius, float rotationDegrees = 90f)
    {
        var list = new List<Vector2>();
        for (var i = 0; i < sides; i++)
        {
            var a = (rotationDegrees + 360f * i / sides) * Mathf.Deg2Rad;
            list.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
        return list;
    }

    /// <summary>A lightning bolt about 1 tall, tip at the bottom.</summary>
    public static List<Vector2> Bolt() => new()
    {
        new(0.10f, 0.5f), new(-0.22f, 0.02f), new(-0.02f, 0.02f), new(-0.14f, -0.5f),
        new(0.24f, 0.08f), new(0.04f, 0.08f), new(0.22f, 0.5f),
    };

    /// <summary>A heart about 1 wide, point at the bottom.</summary>
    public static List<Vector2> Heart(int steps = 16)
    {
        var list = new List<Vector2>();
        for (var i = 0; i < steps; i++)
        {
            var t = 2f * MathF.PI * i / steps;
            var x = 16f * MathF.Pow(MathF.Sin(t), 3);
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            list.Add(new Vector2(x, y + 2f) / 34f);
        }
        return list;
    }

    /// <summary>A pointed leaf (or flame tongue) about 1 long along +Y, base at the origin.</summary>
    public static List<Vector2> Leaf(float width = 0.4f, int steps = 6)
    {
        var list = new List<Vector2>();
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            list.Add(new Vector2(MathF.Sin(t * MathF.PI) * width * 0.5f * (1f - t * 0.3f), t));
        }
        for (var i = steps - 1; i > 0; i--)
        {
            var t = (float)i / steps;
            list.Add(new Vector2(-MathF.Sin(t * MathF.PI) * width * 0.5f * (1f - t * 0.3f), t));
        }
        list.Reverse();
        return list;
    }

    /// <summary>A flame with three tongues, about 1 tall, base at the origin.</summary>
    public static List<Vector2> Flame() => new()
    {
        new(0.0f, 0.0f), new(0.32f, 0.2f), new(0.3f, 0.62f), new(0.14f, 0.46f), new(0.0f, 1.0f),
        new(-0.12f, 0.5f), new(-0.26f, 0.7f), new(-0.33f, 0.28f),
    };

    private static List<Vector2> EnsureCounterClockwise(IReadOnlyList<Vector2> outline)
    {
        var pts = outline.ToList();
        if (SignedArea(pts) < 0) pts.Reverse();
        return pts;
    }

    private static float SignedArea(IReadOnlyList<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var q = p[(i + 1) % p.Count];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a simple counter-clockwise polygon; returns index triples (CCW in XY).</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> pts)
    {
        var result = new List<int>();
        var idx = Enumerable.Range(0, pts.Count).ToList();
        var guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            var clipped = false;
            for (var i = 0; i < idx.Count; i++)
            {
                var ia = idx[(i + idx.Count - 1) % idx.Count];
                var ib = idx[i];
                var ic = idx[(i + 1) % idx.Count];
                if (Cross(pts[ib] - pts[ia], pts[ic] - pts[ib]) <= 1e-7f) continue; // reflex corner
                var inside = false;
                foreach (var j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(pts[j], pts[ia], pts[ib], pts[ic])) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate outline: fan the rest rather than loop forever
        }
        for (var i = 1; i + 1 < idx.Count; i++) { result.Add(idx[0]); result.Add(idx[i]); result.Add(idx[i + 1]); }
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        => Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
