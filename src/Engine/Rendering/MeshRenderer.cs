namespace Engine.Rendering;

/// <summary>Draws a mesh at this object's world placement, tinted, with an optional blob shadow.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh { get; set; }
    public Color color { get; set; } = Color.White;
    /// <summary>Ignores the light (glowing parts, flat decals).</summary>
    public bool unlit { get; set; }
    /// <summary>Radius of the blob shadow on the ground; 0 for none.</summary>
    public float shadowRadius { get; set; }
    /// <summary>Drawn again after the particles, so effects lying in front of it never cover it (the
    /// player's own hero above its own trail).</summary>
    public bool drawAboveEffects { get; set; }

    internal void Contribute(RenderList list)
    {
        if (mesh is null || !isActiveAndEnabled || color.A <= 0.001f) return;
        var t = transform;
        var instance = new MeshInstance(mesh, t.localToWorldMatrix, color, unlit);
        list.Meshes.Add(instance);
        if (drawAboveEffects && color.A >= 0.999f) list.AboveEffects.Add(instance);
        if (shadowRadius > 0f)
        {
            var p = t.position;
            var s = t.lossyScale;
            list.Shadows.Add(new ShadowBlob(new System.Numerics.Vector3(p.X, 0.02f, p.Z), shadowRadius * MathF.Max(s.X, s.Z), 0.35f));
        }
    }
}
