using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Heroes;

/// <summary>
/// The figure under construction: the standard parts, and helpers that give a part a mesh in the
/// hero colour (<see cref="Skin"/>) or in its own colours (<see cref="Paint"/>). Meshes are built
/// once per hero and shared by all copies.
/// </summary>
public sealed class HeroRig
{
    public static readonly Color EyeWhite = new(0.97f, 0.97f, 0.97f);
    public static readonly Color Pupil = new(0.08f, 0.07f, 0.1f);

    private readonly MeshCache _meshes;

    internal HeroRig(HeroStyle style, MeshCache meshes, GameObject root, HeroFigure figure)
    {
        Style = style;
        _meshes = meshes;
        Root = root;
        Figure = figure;
        Model = Part(HeroPartNames.Model, root, Vector3.Zero);
    }

    public HeroStyle Style { get; }
    public GameObject Root { get; }
    public HeroFigure Figure { get; }
    public GameObject Model { get; }
    public GameObject? Body { get; private set; }
    public GameObject? Head { get; private set; }

    // Low-poly primitives: the figures are seen small and from above, the renderer is software GL.
    public static Mesh Ball => Primitives.Sphere(8, 6);
    public static Mesh SmallBall => Primitives.Sphere(6, 4);
    public static Mesh Tiny => Primitives.Sphere(4, 3);
    public static Mesh Tube => Primitives.Cylinder(6);
    public static Mesh Spike => Primitives.Cone(5);
    public static Mesh Pill => Primitives.Capsule(6, 4);
    /// <summary>A thin ring around Y (halos, bands, links) with few sides.</summary>
    public static Mesh Band(float tube = 0.05f, int segments = 12) => Primitives.Torus(0.4f, tube, segments, 3);
    public static Mesh Box => Primitives.Cube();

    /// <summary>An empty part (a pivot) under <paramref name="parent"/>.</summary>
    public GameObject Part(string name, GameObject parent, Vector3 localPosition, Vector3 euler = default)
    {
        var go = new GameObject(Root.Engine, name, parent.transform);
        go.transform.localPosition = localPosition;
        if (euler != default) go.transform.localEulerAngles = euler;
        return go;
    }

    /// <summary>The torso, pivot at the hips; its renderer is the one the hero colour is set on.</summary>
    public GameObject MakeBody(float hipHeight, Action<MeshBuilder> compose)
    {
        Body = Part(HeroPartNames.Body, Model, new Vector3(0, hipHeight, 0));
        var r = Body.AddComponent<MeshRenderer>(m => { m.mesh = Mesh("Body", compose); m.color = Style.Color; });
        Figure.bodyRenderer = r;
        return Body;
    }

    /// <summary>The head, pivot at the neck (local to the body).</summary>
    public GameObject MakeHead(Vector3 neck, Action<MeshBuilder> compose, float shade = 1f)
    {
        if (Body is null) throw new InvalidOperationException("make the body first");
        Head = Part(HeroPartNames.Head, Body, neck);
        Skin(Head, "Head", compose, shade);
        return Head;
    }

    /// <summary>Gives a part a mesh drawn in the hero colour times <paramref name="shade"/>.</summary>
    public MeshRenderer Skin(GameObject part, string key, Action<MeshBuilder> compose, float shade = 1f)
    {
        var r = part.AddComponent<MeshRenderer>(m => { m.mesh = Mesh(key, compose); m.color = Style.Color * new Color(shade, shade, shade); });
        Figure.tintedParts.Add(new TintedPart(r, new Color(shade, shade, shade)));
        return r;
    }

    /// <summary>Gives a part a mesh in its own vertex colours (eyes, flames, metal), untouched by the hero colour.</summary>
    public MeshRenderer Paint(GameObject part, string key, Action<MeshBuilder> compose, bool glow = false)
        => part.AddComponent<MeshRenderer>(m => { m.mesh = Mesh(key, compose); m.unlit = glow; });

    /// <summary>A level part: hangs under <paramref name="parent"/>, inactive until the level is reached.</summary>
    public GameObject LevelPart(int level, string name, GameObject parent, Vector3 localPosition, Action<GameObject> dress)
    {
        var prefix = level >= 3 ? HeroPartNames.Level3Prefix : HeroPartNames.Level2Prefix;
        var go = Part(prefix + name, parent, localPosition);
        dress(go);
        (level >= 3 ? Figure.Level3 : Figure.Level2).Add(go);
        return go;
    }

    public Mesh Mesh(string key, Action<MeshBuilder> compose) => _meshes.Compose($"hero/{Style.Name}/{key}", compose);

    // ---- common pieces ----------------------------------------------------------------------

    /// <summary>Two round eyes on the +Z face of a head centred at <paramref name="headCenter"/>.</summary>
    public static void AddEyes(MeshBuilder b, Vector3 headCenter, float headRadius, float spread = 0.42f, float size = 0.36f, float height = 0.1f, Color? pupil = null)
    {
        var eye = headRadius * size;
        var dir = Vector3.Normalize(new Vector3(spread, height, 1f));
        var pos = headCenter + dir * (headRadius * 0.92f);
        b.PutPair(SmallBall, pos, new Vector3(eye, eye * 1.15f, eye * 0.6f), EyeWhite);
        b.PutPair(Tiny, pos + dir * (eye * 0.28f), new Vector3(eye * 0.55f, eye * 0.7f, eye * 0.3f), pupil ?? Pupil);
    }

    /// <summary>Legs LegL/LegR under the hips: pivot at the hip, foot at the ground.</summary>
    public void MakeLegs(float hipHeight, float hipSpread, float thickness, Color? shoe = null, float shade = 0.82f)
    {
        foreach (var (name, side) in new[] { (HeroPartNames.LegL, -1f), (HeroPartNames.LegR, 1f) })
        {
            var leg = Part(name, Model, new Vector3(side * hipSpread, hipHeight, 0));
            Skin(leg, "Leg", b => b.Put(Pill, new Vector3(0, -hipHeight * 0.5f, 0), new Vector3(thickness, hipHeight * 0.5f, thickness), Color.White), shade);
            if (shoe.HasValue)
                Paint(leg, "Shoe", b => b.Put(SmallBall, new Vector3(0, -hipHeight + thickness * 0.3f, thickness * 0.25f),
                    new Vector3(thickness * 1.25f, thickness * 0.75f, thickness * 1.6f), shoe.Value));
        }
    }

    /// <summary>Arms ArmL/ArmR hanging from the shoulders (local to the body).</summary>
    public void MakeArms(Vector3 rightShoulder, float length, float thickness, Color? hand = null, float shade = 0.9f, float splay = 12f)
    {
        if (Body is null) throw new InvalidOperationException("make the body first");
        foreach (var (name, side) in new[] { (HeroPartNames.ArmL, -1f), (HeroPartNames.ArmR, 1f) })
        {
            var arm = Part(name, Body, new Vector3(rightShoulder.X * side, rightShoulder.Y, rightShoulder.Z), new Vector3(0, 0, splay * side));
            Skin(arm, "Arm", b => b.Put(Pill, new Vector3(0, -length * 0.5f, 0), new Vector3(thickness, length * 0.5f, thickness), Color.White), shade);
            if (hand.HasValue)
                Paint(arm, "Hand", b => b.Put(Tiny, new Vector3(0, -length, 0), thickness * 1.35f, hand.Value));
        }
    }

    /// <summary>The tail pivot at the back of the body; figures without a tail keep an empty one so clips find it.</summary>
    public GameObject MakeTail(Vector3 root, Vector3 euler = default)
    {
        if (Body is null) throw new InvalidOperationException("make the body first");
        return Part(HeroPartNames.Tail, Body, root, euler);
    }

    /// <summary>The level-3 glow ring at the feet, in a light version of the hero colour.</summary>
    public void MakeAura(float radius = 0.55f)
    {
        var c = Color.Lerp(Style.Color, Color.White, 0.35f);
        LevelPart(3, HeroPartNames.Aura, Model, new Vector3(0, 0.03f, 0), go =>
        {
            go.transform.localScale = new Vector3(radius * 2f, 1f, radius * 2f);
            go.AddComponent<MeshRenderer>(m => { m.mesh = Primitives.Ring(0.38f, 20); m.color = c.WithAlpha(0.85f); m.unlit = true; });
        });
    }
}
