using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Arenas;

/// <summary>
/// One spot of an arena's scenery being built: where it stands, how it is turned, how big it may
/// be, and which pass is being built (lit pieces, or their glowing bits). Parts are placed in the
/// piece's own frame (its foot at the origin) and pulled towards the haze by distance.
/// </summary>
internal readonly record struct SceneryPiece(MeshBuilder Builder, ArenaBackdrop Backdrop, Vector3 At, float Turn, float Size,
    float MaxHeight, double Pick, bool Glowing, float Fade)
{
    /// <summary>The scale for a piece <paramref name="height"/> tall at size 1: its size, but never taller than allowed.</summary>
    public float Fit(float height) => MathF.Min(Size, MaxHeight / MathF.Max(0.01f, height));

    /// <summary>A lit part (skipped in the glow pass).</summary>
    public void Part(Mesh mesh, Vector3 offset, Vector3 scale, Color color, Vector3 euler = default)
    {
        if (Glowing) return;
        Place(mesh, offset, scale, Color.Lerp(color, Backdrop.Haze, Fade), euler);
    }

    /// <summary>A glowing part (only in the glow pass); it fades less, as lights carry further.</summary>
    public void Glow(Mesh mesh, Vector3 offset, Vector3 scale, Color color, Vector3 euler = default)
    {
        if (!Glowing) return;
        Place(mesh, offset, scale, Color.Lerp(color, Backdrop.Haze, Fade * 0.6f), euler);
    }

    private void Place(Mesh mesh, Vector3 offset, Vector3 scale, Color color, Vector3 euler)
    {
        var turn = Matrix4x4.CreateRotationY(Turn * Mathf.Deg2Rad);
        var local = Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateFromYawPitchRoll(euler.Y * Mathf.Deg2Rad, euler.X * Mathf.Deg2Rad, euler.Z * Mathf.Deg2Rad)
            * Matrix4x4.CreateTranslation(offset) * turn * Matrix4x4.CreateTranslation(At);
        Builder.Add(mesh, local, color.WithAlpha(1f));
    }
}
