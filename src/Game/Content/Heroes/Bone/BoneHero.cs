/*
 * Supplies the skeleton hero's figure, its trail of tumbling bones, its death burst, its collapse
 * animation and its icon head. The overrides are independent of one another and keep no instance
 * state; they fill the object passed in, apart from the death burst, which is returned. The bone
 * texture links trail and burst, and both tint it with the same two hex shades. In the figure,
 * body and head must exist before the paint and level parts that attach to them.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using TrailArena.Content.Effects;
using TrailArena.Content.Trails;
using static TrailArena.Content.Effects.BurstCurves;
using static TrailArena.Content.Heroes.ClipKit;
using static TrailArena.Content.Icons.HeroIconPainter;
using static TrailArena.Content.Trails.TrailKit;

namespace TrailArena.Content.Heroes.Bone;

/// <summary>Bone: a grinning skeleton: skull, rib bars on a dark spine, thin bone limbs.</summary>
public sealed class BoneHero : HeroDefinition
{
    public override string Name => "Bone";

    private static readonly Color Hollow = new(0.1f, 0.08f, 0.1f);
    /// <summary>
    /// Inside this class the plain name Bone means this colour, since a member hides the namespace
    /// of the same name; textures.Bone and tex.Bone are pictures.
    /// </summary>
    private static readonly Color Bone = new(0.93f, 0.9f, 0.82f);

    public override void BuildFigure(HeroRig rig)
    {
        var body = rig.MakeBody(0.3f, b =>
        {
            for (var i = 0; i < 3; i++)
                b.Put(HeroRig.Tube, new Vector3(0, 0.12f + i * 0.085f, 0.02f), new Vector3(0.36f - i * 0.03f, 0.045f, 0.3f - i * 0.02f), Color.White);
            b.Put(HeroRig.Ball, new Vector3(0, 0.0f, 0), new Vector3(0.28f, 0.1f, 0.22f), Color.White);
            b.Put(HeroRig.Ball, new Vector3(0, 0.34f, 0), new Vector3(0.38f, 0.08f, 0.22f), Color.White);
        });
        rig.Paint(body, "Spine", b =>
        {
            // Dark core, 0.26 wide against 0.30 for the narrowest rib, so it stays inside the cage
            // and shows as gaps between the bars. The pale rod after it sits further back and
            // forms the backbone.
            b.Put(HeroRig.Tube, new Vector3(0, 0.18f, -0.02f), new Vector3(0.26f, 0.36f, 0.2f), Hollow);
            b.Put(HeroRig.Tube, new Vector3(0, 0.18f, -0.12f), new Vector3(0.06f, 0.4f, 0.06f), Bone);
        });
        var head = rig.MakeHead(new Vector3(0, 0.37f, 0), b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0.21f, 0), new Vector3(0.42f, 0.4f, 0.42f), Color.White);
            b.Put(HeroRig.Box, new Vector3(0, 0.06f, 0.08f), new Vector3(0.26f, 0.1f, 0.22f), Color.White);
        });
        rig.Paint(head, "Sockets", b =>
        {
            b.PutPair(HeroRig.SmallBall, new Vector3(0.08f, 0.22f, 0.18f), new Vector3(0.12f, 0.13f, 0.08f), Hollow);
            b.Put(Primitives.Cone(4), new Vector3(0, 0.15f, 0.2f), new Vector3(0.05f, 0.05f, 0.03f), Hollow, new Vector3(180, 0, 0));
            // Five dark slits at x from -0.09 to 0.09 cut the jaw's front into teeth.
            for (var i = -2; i <= 2; i++) b.Put(HeroRig.Box, new Vector3(i * 0.045f, 0.07f, 0.19f), new Vector3(0.012f, 0.06f, 0.02f), Hollow);
        });
        rig.MakeArms(new Vector3(0.2f, 0.33f, 0), 0.26f, 0.05f, Bone, splay: 14f);
        rig.MakeLegs(0.3f, 0.09f, 0.06f, Bone);
        var tail = rig.MakeTail(new Vector3(0, 0.0f, -0.1f), new Vector3(-60f, 0, 0));
        rig.Skin(tail, "TailBones", b =>
        {
            for (var i = 0; i < 3; i++) b.Put(HeroRig.SmallBall, new Vector3(0, 0.04f + i * 0.07f, 0), 0.07f - i * 0.012f, Color.White);
        });

        rig.LevelPart(2, "ShoulderSpikes", body, Vector3.Zero, go => rig.Paint(go, "ShoulderSpikes", b =>
        {
            b.PutPair(HeroRig.SmallBall, new Vector3(0.21f, 0.36f, 0), new Vector3(0.14f, 0.09f, 0.14f), Bone);
            b.PutPair(HeroRig.Spike, new Vector3(0.23f, 0.46f, 0), new Vector3(0.06f, 0.16f, 0.06f), Bone, new Vector3(0, 0, -25));
            b.PutPair(HeroRig.Spike, new Vector3(0.27f, 0.42f, -0.05f), new Vector3(0.05f, 0.12f, 0.05f), Bone, new Vector3(-20, 0, -50));
        }));
        rig.LevelPart(3, "Horns", head, new Vector3(0, 0.36f, 0), go => rig.Paint(go, "Horns", b =>
        {
            // Three spikes make one curved horn: they lean 40 degrees outwards, then 10, then 20
            // back inwards, thinning from 0.08 to 0.04. Move one and its neighbours must follow to
            // keep the curve joined.
            b.PutPair(HeroRig.Spike, new Vector3(0.14f, 0.0f, 0), new Vector3(0.08f, 0.16f, 0.08f), Bone, new Vector3(0, 0, -40));
            b.PutPair(HeroRig.Spike, new Vector3(0.23f, 0.1f, 0), new Vector3(0.06f, 0.16f, 0.06f), Bone, new Vector3(0, 0, -10));
            b.PutPair(HeroRig.Spike, new Vector3(0.25f, 0.22f, 0), new Vector3(0.04f, 0.12f, 0.04f), Bone, new Vector3(0, 0, 20));
        }));
        rig.MakeAura();
    }

    public override void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures)
    {
        Kill(ps, 2.4f, 3.5f, 0.8f, new MinMaxFloat(0.35f, 0.5f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, textures.Bone);
        ps.main.startColor = new MinMaxColor(C("#F3EEDF"), C("#D9CFB6"));
        ps.main.startRotation = new MinMaxFloat(0f, 360f);
        ps.main.startSpeed = new MinMaxFloat(0.5f, 1.2f);
        ps.main.gravityModifier = 1f;
        // A low bounce and a high dampen make bones settle soon after they land instead of hopping
        // on.
        ps.collision.bounce = 0.2f;
        ps.collision.dampen = 0.6f;
        ParticleKit.FadeOut(ps, Color.White);
        Decor(t, "Dust", 0.9f, 1.5f, new MinMaxFloat(0.3f, 0.5f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Smoke);
            p.main.startColor = C("#CFC4A8").WithAlpha(0.4f);
            ParticleKit.FadeOut(p, C("#CFC4A8").WithAlpha(0.4f));
            ParticleKit.SizeOverLife(p, (0f, 0.6f), (1f, 1.4f));
        });
    }

    public override GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address) => fx.Burst(address, 1.6f, ParticleSystemStopAction.Disable,
        new BurstLayer("Bones", 12, new(0.8f, 1.2f), new(2.5f, 4.5f), new(0.3f, 0.45f), new(C("#F3EEDF"), C("#D9CFB6")), Texture: tex.Bone) { Upwards = true, ConeAngle = 55f, Gravity = 1.6f, SpinSpeed = 600f },
        new BurstLayer("Dust", 8, new(0.6f, 1f), new(0.5f, 1.2f), new(0.6f, 0.9f), C("#CFC4A8").WithAlpha(0.6f), ParticleShape.Smoke) { Flat = true, SizeCurve = Grow });

    // collapses into a heap of bones
    public override void DeathClip(AnimationClip c)
    {
        // Most of the fall happens by 0.5, when the height is down to 0.35; the second half just
        // settles it to 0.2. The rotations share the keys at 0.5 and 1, so limbs and body drop
        // together.
        c.AddScale(M, S, (0f, One), (0.15f, V(1f, 1.05f, 1f)), (0.5f, V(1.3f, 0.35f, 1.3f)), (1f, V(1.4f, 0.2f, 1.4f)))
         .AddRotation(B, S, (0f, Zero), (0.5f, V(40, 0, 20)), (1f, V(50, 0, 25)))
         .AddRotation(AL, S, (0f, Zero), (0.5f, V(0, 0, -100)), (1f, V(0, 0, -110)))
         .AddRotation(AR, S, (0f, Zero), (0.5f, V(0, 0, 100)), (1f, V(0, 0, 110)))
         .AddRotation(H, S, (0f, Zero), (0.5f, V(-30, 40, 30)), (1f, V(-40, 50, 40)));
    }

    public override void PaintIconHead(ShapePainter p, Color c, Color light)
    {
        const float cx = HeadX, cy = HeadY, r = HeadRadius;
        // A dark disc 0.02 larger lies under the pale one and leaves an outline. Later calls paint
        // over earlier ones, so jaw, sockets and nose must follow.
        p.Disc(Ink, cx, cy - 0.02f, r + 0.02f).Disc(C("#F3EEDF"), cx, cy - 0.02f, r);
        p.Layer(Ink, (x, y) => ShapePainter.InRoundedBox(x, y, cx - 0.15f, cy + 0.12f, cx + 0.15f, cy + 0.3f, 0.05f));
        // Solid jaw above cy + 0.2, teeth below, y growing downwards. The width of 0.26 splits
        // into five strips of 0.052 and the even ones are painted: x = cx gives 2.5, strip 2, a
        // tooth; x = cx + 0.05 gives 3.46, strip 3, a dark gap. The box test comes first, so the
        // value cast to int is not negative.
        p.Layer(C("#F3EEDF"), (x, y) => ShapePainter.InRoundedBox(x, y, cx - 0.13f, cy + 0.13f, cx + 0.13f, cy + 0.28f, 0.04f) && ((int)((x - cx + 0.13f) / 0.052f) % 2 == 0 || y < cy + 0.2f));
        p.Ellipse(Ink, cx - 0.1f, cy - 0.03f, 0.075f, 0.085f).Ellipse(Ink, cx + 0.1f, cy - 0.03f, 0.075f, 0.085f);
        p.Polygon(Ink, new[] { new Vector2(cx, cy + 0.04f), new Vector2(cx - 0.03f, cy + 0.1f), new Vector2(cx + 0.03f, cy + 0.1f) });
    }
}
