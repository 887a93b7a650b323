using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Effects;

/// <summary>
/// Soft glows made of vertex alpha (drawn see-through and unlit): a halo ring on the ground and a
/// round glow behind an item. They make the player's hero and the stars easy to find on busy floors
/// without touching the renderer.
/// </summary>
public static class GlowMeshes
{
    private const int Segments = 40;

    /// <summary>A ring lying on the ground (XZ), brightest at <paramref name="radius"/>, fading in and out over <paramref name="width"/>.</summary>
    public static Mesh GroundHalo(string name, float radius, float width, Color color)
        => Rings(name, new[] { (radius - width, 0f), (radius - width * 0.25f, color.A), (radius + width * 0.25f, color.A), (radius + width, 0f) }, color, ground: true);

    /// <summary>A disc in the XY plane, full at the centre and fading to nothing at <paramref name="radius"/>.</summary>
    public static Mesh SoftDisc(string name, float radius, Color color)
        => Rings(name, new[] { (0f, color.A), (radius * 0.45f, color.A * 0.7f), (radius, 0f) }, color, ground: false);

    private static Mesh Rings(string name, (float radius, float alpha)[] rings, Color color, bool ground)
    {
        var b = new MeshBuilder();
        var normal = ground ? Vector3.UnitY : -Vector3.UnitZ;
        for (var ring = 0; ring < rings.Length; ring++)
            for (var s = 0; s < Segments; s++)
            {
                var a = s * MathF.PI * 2f / Segments;
                var (r, alpha) = rings[ring];
                var p = ground ? new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r) : new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
                b.AddVertex(p, normal, color.WithAlpha(alpha));
            }
        for (var ring = 0; ring + 1 < rings.Length; ring++)
            for (var s = 0; s < Segments; s++)
            {
                var i0 = ring * Segments + s;
                var i1 = ring * Segments + (s + 1) % Segments;
                b.AddTriangle(i0, i1 + Segments, i1);
                b.AddTriangle(i0, i0 + Segments, i1 + Segments);
            }
        return b.Build(name);
    }
}
