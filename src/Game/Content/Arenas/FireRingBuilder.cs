using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Content.Effects;

namespace TrailArena.Content.Arenas;

/// <summary>
/// The ring of fire around the arena ("FireRing"): flame tongues standing on the floor's edge at
/// <see cref="ArenaFloorBuilder.Radius"/>. The arena set-up scales the ring along its local X and
/// Y and leaves Z alone, so the root lies with its local Z pointing down (turned 90° about X) and
/// the circle spans local X and Y; the drawn flames sit on a child turned back upright. The logic
/// adds the ring's collider (radius <see cref="Radius"/> at scale 1).
/// </summary>
public sealed class FireRingBuilder
{
    public const float Radius = ArenaFloorBuilder.Radius;
    private const int Tongues = 56;

    private static readonly Color Deep = Color.FromHex("#E8380D");
    private static readonly Color Flame = Color.FromHex("#FF7A1A");
    private static readonly Color Core = Color.FromHex("#FFD84A");
    private static readonly Color Glow = Color.FromHex("#FF8A2A");

    private readonly MeshCache _meshes;

    public FireRingBuilder(MeshCache meshes) => _meshes = meshes;

    public Prefab ToPrefab() => new(ContentAddresses.FireRing, Build);

    public GameObject Build()
    {
        var engine = GameEngine.Current;
        var root = new GameObject(engine, ContentAddresses.FireRing, null);
        root.transform.localEulerAngles = new Vector3(90, 0, 0);
        var visual = new GameObject(engine, "Visual", root.transform);
        visual.transform.localEulerAngles = new Vector3(-90, 0, 0);

        var embers = new GameObject(engine, "Embers", visual.transform);
        embers.AddComponent<MeshRenderer>(m => { m.mesh = _meshes.Compose("firering/embers", BuildEmbers); m.unlit = true; });
        var outer = new GameObject(engine, "FlamesOuter", visual.transform);
        outer.AddComponent<MeshRenderer>(m => { m.mesh = _meshes.Compose("firering/outer", b => BuildTongues(b, Radius + 0.15f, 1.1f, Deep, Flame, 0f)); m.unlit = true; });
        var inner = new GameObject(engine, "FlamesInner", visual.transform);
        inner.AddComponent<MeshRenderer>(m => { m.mesh = _meshes.Compose("firering/inner", b => BuildTongues(b, Radius - 0.1f, 0.75f, Flame, Core, 0.5f)); m.unlit = true; });
        // The light the flames throw on the floor and the ground outside, drawn see-through so it lifts both.
        var glowObject = new GameObject(engine, "Glow", visual.transform);
        glowObject.transform.localPosition = new Vector3(0, 0.03f, 0);
        var glow = glowObject.AddComponent<MeshRenderer>(m =>
        {
            m.mesh = _meshes.Get("firering/glow", () => GlowMeshes.GroundHalo("FireRingGlow", Radius, 1.25f, Glow.WithAlpha(0.6f)));
            m.unlit = true;
            m.color = Color.White.WithAlpha(0.9f);
        });
        root.AddComponent<FireRingFlicker>(f => { f.outer = outer.transform; f.inner = inner.transform; f.glow = glow; });
        return root;
    }

    private static void BuildEmbers(MeshBuilder b)
        => b.Put(Primitives.Ring((Radius - 0.3f) / ((Radius + 0.5f) * 2f), 64), new Vector3(0, 0.02f, 0), new Vector3((Radius + 0.5f) * 2f, 1f, (Radius + 0.5f) * 2f), Deep);

    // Flat flame tongues facing outwards and inwards, of uneven height so the ring flickers as it turns.
    private static void BuildTongues(MeshBuilder b, float radius, float height, Color bottom, Color top, float phase)
    {
        var flame = ShapeKit.Flame();
        var slab = ShapeKit.Extrude("ringflame", flame, 0.04f);
        for (var i = 0; i < Tongues; i++)
        {
            var a = (i + phase) * MathF.PI * 2f / Tongues;
            var h = height * (0.7f + 0.3f * MathF.Abs(MathF.Sin(i * 2.3f + phase)));
            var place = Matrix4x4.CreateScale(0.9f, h, 1f) * Matrix4x4.CreateRotationY(-a + MathF.PI / 2f) * Matrix4x4.CreateTranslation(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            b.Add(slab, place, i % 3 == 0 ? top : bottom);
        }
    }
}
