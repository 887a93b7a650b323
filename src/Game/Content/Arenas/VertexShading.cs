using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Arenas;

/// <summary>
/// Light baked into vertex colours: contact shadow where things meet the ground, a soft falloff
/// towards the floor's edge. The renderer's sun stays as it is; this only adds what it cannot do.
/// </summary>
internal static class VertexShading
{
    /// <summary>Multiplies every vertex colour by <paramref name="factor"/> of its position.</summary>
    public static Mesh Shade(Mesh mesh, Func<Vector3, float> factor)
    {
        var colors = mesh.Colors ?? Enumerable.Repeat(Color.White, mesh.Vertices.Length).ToArray();
        var shaded = new Color[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            var k = factor(mesh.Vertices[i]);
            var c = colors[i];
            shaded[i] = new Color(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);
        }
        mesh.SetData(mesh.Vertices, mesh.Normals, mesh.Indices, shaded);
        return mesh;
    }

    /// <summary>Darkens what stands on the ground towards its foot: full light from <paramref name="reach"/> up.</summary>
    public static Func<Vector3, float> ContactShadow(float groundY, float reach, float darkest = 0.62f)
        => p => darkest + (1f - darkest) * SmoothStep(0f, reach, p.Y - groundY);

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
