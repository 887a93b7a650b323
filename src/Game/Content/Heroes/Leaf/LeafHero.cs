/*
 * Defines the Leaf hero: its figure, particle trail, death effect, death animation and icon
 * layers. The overrides do not call one another and share no changing state; each one fills in the
 * object it is handed, except BuildDeathEffect, which returns a new effect. The static colours
 * serve the figure alone, while particles and icons spell out their own hex colours, so
 * recolouring the hero means editing both. The leaf outline from ShapeKit links the figure to the
 * icon.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using TrailArena.Content.Effects;
using TrailArena.Content.Trails;
using static TrailArena.Content.Heroes.ClipKit;
using static TrailArena.Content.Icons.HeroIconPainter;
using static TrailArena.Content.Trails.TrailKit;

namespace TrailArena.Content.Heroes.Leaf;

/// <summary>Leaf: a sprout spirit: big leaves growing from the head, a skirt of leaves and a leaf tail.</summary>
public sealed class LeafHero : HeroDefinition
{
    public override string Name => "Leaf";

    private static readonly Color Fresh = new(0.55f, 0.9f, 0.3f);
    private static readonly Color Deep = new(0.15f, 0.5f, 0.2f);
    private static readonly Color Bark = new(0.45f, 0.3f, 0.16f);
    private static readonly Color Petal = new(1f, 0.55f, 0.75f);
    private static readonly Color Pollen = new(1f, 0.9f, 0.3f);

    public override void BuildFigure(HeroRig rig)
    {
        // One extruded leaf is reused for skirt, sprout, tail and shoulders, and the matrix in
        // each Add call gives it size and pose. Changing this outline therefore reshapes all of
        // them.
        var leaf = ShapeKit.Extrude("leaf", ShapeKit.Leaf(0.5f, 4), 0.03f);
        var body = rig.MakeBody(0.28f, b => b.Put(HeroRig.Ball, new Vector3(0, 0.17f, 0), new Vector3(0.4f, 0.42f, 0.36f), Color.White));
        rig.Paint(body, "LeafSkirt", b =>
        {
            for (var i = 0; i < 6; i++)
            {
                // Six leaves stand 60 degrees apart. For i = 1 the sine and cosine put the leaf at
                // about (0.13, 0.04, 0.075).
                var a = i * MathF.PI / 3;
                // System.Numerics applies these matrices left to right: scale, tilt, turn, move.
                // The tilt of about 112 degrees swings the leaf's local up axis outward and
                // slightly down, and the turn by the same angle a keeps it pointing away from the
                // body. Moving the translation earlier would swing the offset around as well.
                var m = Matrix4x4.CreateScale(0.2f) * Matrix4x4.CreateRotationX(MathF.PI * 0.62f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * 0.15f, 0.04f, MathF.Cos(a) * 0.15f);
                // With an even number of leaves the two greens alternate right round the ring, so
                // the last leaf also differs from the first.
                b.Add(leaf, m, i % 2 == 0 ? Deep : Fresh);
            }
        });
        var head = rig.MakeHead(new Vector3(0, 0.34f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.2f, 0), 0.43f, Color.White));
        rig.Paint(head, "Face", b =>
        {
            HeroRig.AddEyes(b, new Vector3(0, 0.2f, 0), 0.215f, pupil: new Color(0.25f, 0.15f, 0.05f));
            b.PutPair(HeroRig.Tiny, new Vector3(0.13f, 0.14f, 0.16f), new Vector3(0.06f, 0.03f, 0.02f), Petal);
        });
        rig.Paint(head, "Sprout", b =>
        {
            b.Put(HeroRig.Tube, new Vector3(0, 0.45f, 0), new Vector3(0.03f, 0.1f, 0.03f), Bark);
            // Matrix angles are in radians, unlike the degree values passed to MakeTail. Here -1.0
            // leans the leaf about 57 degrees towards +X, and 1.1 below leans its partner about 63
            // degrees towards -X.
            b.Add(leaf, Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateRotationZ(-1.0f) * Matrix4x4.CreateTranslation(0.02f, 0.48f, 0), Fresh);
            b.Add(leaf, Matrix4x4.CreateScale(0.26f) * Matrix4x4.CreateRotationZ(1.1f) * Matrix4x4.CreateTranslation(-0.02f, 0.48f, 0), Deep);
        });
        rig.MakeArms(new Vector3(0.19f, 0.27f, 0), 0.22f, 0.08f, Deep);
        rig.MakeLegs(0.28f, 0.1f, 0.11f, Bark);
        var tail = rig.MakeTail(new Vector3(0, 0.06f, -0.16f), new Vector3(-75f, 0, 0));
        // The quarter turn about Y takes the flat leaf out of the XY plane into the YZ plane, so
        // its edge faces sideways.
        rig.Paint(tail, "TailLeaf", b => b.Add(leaf, Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateRotationY(MathF.PI / 2), Fresh));

        rig.LevelPart(2, "LeafShoulders", body, Vector3.Zero, go => rig.Paint(go, "LeafShoulders", b =>
        {
            b.Add(leaf, Matrix4x4.CreateScale(0.24f) * Matrix4x4.CreateRotationZ(-1.3f) * Matrix4x4.CreateTranslation(0.18f, 0.32f, 0), Deep);
            b.Add(leaf, Matrix4x4.CreateScale(0.24f) * Matrix4x4.CreateRotationZ(1.3f) * Matrix4x4.CreateTranslation(-0.18f, 0.32f, 0), Deep);
        }));
        var petals = ShapeKit.Star(5, 0.06f, 0.03f);
        rig.LevelPart(3, "FlowerCrown", head, new Vector3(0, 0.32f, 0), go => rig.Paint(go, "FlowerCrown", b =>
        {
            for (var i = 0; i < 5; i++)
            {
                // Five flowers sit 72 degrees apart on a circle of radius 0.17; i = 1 gives about
                // (0.16, 0.02, 0.05).
                var a = i * 2f * MathF.PI / 5;
                var c = new Vector3(MathF.Sin(a) * 0.17f, 0.02f, MathF.Cos(a) * 0.17f);
                // Tilting before turning makes every flower lean back by the same 20 degrees or so
                // relative to its own outward direction.
                ShapeKit.AddFlat(b, petals, 0f, Petal, Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(c));
                b.Put(HeroRig.Tiny, c + new Vector3(0, 0.01f, 0), new Vector3(0.04f, 0.025f, 0.04f), Pollen);
            }
        }));
        rig.MakeAura();
    }

    public override void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures)
    {
        Kill(ps, 2.3f, 4.5f, 0.75f, new MinMaxFloat(0.35f, 0.55f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, textures.Leaf);
        ps.main.startColor = new MinMaxColor(C("#4CAF50"), C("#A5E05A"));
        Spin(ps, 120f);
        ParticleKit.FadeOut(ps, Color.White);
        Wander(ps, 0.3f, 0.6f);
        // The callback configures p, the petals' own system, so nothing set here touches the main
        // leaf system ps. Petals reuse the leaf texture and differ by their pink tint.
        Decor(t, "Petals", 1.8f, 1.2f, new MinMaxFloat(0.18f, 0.26f), p =>
        {
            ParticleKit.Look(p, ParticleShape.SoftCircle, ParticleBlend.Alpha, textures.Leaf);
            p.main.startColor = new MinMaxColor(C("#FF9CC8"), C("#FFE0EE"));
            Spin(p, 200f);
            Wander(p, 0.5f, 1f);
            ParticleKit.FadeOut(p, Color.White);
        });
    }

    /// <summary>
    /// Both layers repeat the colour pairs of BuildTrail, so a change of trail colours has to be
    /// made here too.
    /// </summary>
    public override GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address) => fx.Burst(address, 1.8f, ParticleSystemStopAction.Disable,
        new BurstLayer("Leaves", 18, new(1f, 1.6f), new(1.5f, 3f), new(0.3f, 0.45f), new(C("#4CAF50"), C("#A5E05A")), Texture: tex.Leaf) { Upwards = true, ConeAngle = 60f, Gravity = 0.35f, SpinSpeed = 300f, Noise = 0.6f },
        new BurstLayer("Petals", 8, new(1f, 1.4f), new(1f, 2f), new(0.18f, 0.26f), new(C("#FF9CC8"), C("#FFE0EE")), Texture: tex.Leaf) { Upwards = true, ConeAngle = 70f, Gravity = 0.3f, SpinSpeed = 400f });

    // wilts: droops, sags forward and withers
    public override void DeathClip(AnimationClip c)
    {
        // The first two tracks do most of their bending by 0.6 (50 of 60 and 35 of 45 degrees),
        // then ease on to 1.4. The third stays at zero until 0.7, so the topple to 80 degrees
        // coincides with the strong shrink from about 0.9 to 0.6. The four tracks share the end
        // time 1.4 and need to be retimed together.
        c.AddRotation(H, S, (0f, Zero), (0.6f, V(50, 0, 0)), (1.4f, V(60, 0, 0)))
         .AddRotation(B, S, (0f, Zero), (0.6f, V(35, 0, 0)), (1.4f, V(45, 0, 0)))
         .AddRotation(M, S, (0f, Zero), (0.7f, Zero), (1.4f, V(80, 0, 0)))
         .AddScale(M, S, (0f, One), (0.7f, V(0.95f, 0.9f, 0.95f)), (1.4f, V(0.6f, 0.6f, 0.6f)));
    }

    public override void PaintIconFace(ShapePainter p, Color c, Color light)
    {
        const float cx = HeadX, cy = HeadY;
        Eyes(p, cx, cy - 0.02f, 0.1f, 0.06f, C("#402509"));
        // The cheeks mirror each other 0.15 either side of the head centre. Icon y grows downward,
        // so adding 0.08 puts them below the eyes.
        p.Ellipse(C("#FF8CB8"), cx - 0.15f, cy + 0.08f, 0.04f, 0.025f).Ellipse(C("#FF8CB8"), cx + 0.15f, cy + 0.08f, 0.04f, 0.025f);
    }

    public override void PaintIconBack(ShapePainter p, Color c, Color light)
    {
        // Both leaves use the centre (0.5, 0.36) and opposite turns of 0.9, so they fan out to
        // either side. The lighter, smaller one is painted second and covers the darker one where
        // they overlap.
        p.Polygon(C("#2E7D32"), Pts(0.5f, 0.36f, 0.36f, ShapeKit.Leaf(0.5f).Select(v => Rot(v, -0.9f))));
        p.Polygon(C("#9BE36B"), Pts(0.5f, 0.36f, 0.32f, ShapeKit.Leaf(0.5f).Select(v => Rot(v, 0.9f))));
    }
}
