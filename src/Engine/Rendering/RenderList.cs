using System.Numerics;

namespace Engine.Rendering;

/// <summary>Everything one frame draws: camera, light, meshes, shadows, particles, the meshes that stay
/// above effects, then UI on top.</summary>
public sealed class RenderList
{
    public CameraData? Camera { get; set; }
    /// <summary>The sun every frame starts with; content that bakes light into vertex colours bakes this one.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public static readonly Color DefaultAmbientColor = new(0.45f, 0.45f, 0.5f);

    /// <summary>Direction the sunlight travels (towards the ground).</summary>
    public Vector3 LightDirection { get; set; } = DefaultLightDirection;
    public Color AmbientColor { get; set; } = DefaultAmbientColor;
    public List<MeshInstance> Meshes { get; } = new();
    public List<ShadowBlob> Shadows { get; } = new();
    public List<ParticleBatch> Particles { get; } = new(64); // every effect of a busy moment
    public List<UiDrawCommand> Ui { get; } = new(256); // a busy match screen's commands, so play sets no new high
    /// <summary>Opaque meshes drawn once more after the particles, over any effect in front of them.</summary>
    public List<MeshInstance> AboveEffects { get; } = new();
    /// <summary>Meshes of renderers made since the last list, shown or not yet (a level part waits hidden), so the
    /// renderer readies them while the game is loading rather than in the frame they first come into play.</summary>
    public List<Mesh> Upcoming { get; } = new();

    public void Clear()
    {
        Camera = null;
        Meshes.Clear();
        Shadows.Clear();
        Particles.Clear();
        Ui.Clear();
        AboveEffects.Clear();
        Upcoming.Clear();
    }
}
