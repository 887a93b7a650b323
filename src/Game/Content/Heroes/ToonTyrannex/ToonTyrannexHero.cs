/*
 * Defines the ToonTyrannex hero: figure, heart trail, death burst and clip, and icon art, plus its
 * own run clip and tail wag. BuildFigure gets its body, head and tail from the rig and decorates
 * each, and it turns the arms only after MakeArms has created them. The clips are lists of timed
 * keys, and the icon methods paint in layers where later shapes cover earlier ones. No state is
 * kept between calls beyond read-only colours.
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

namespace TrailArena.Content.Heroes.ToonTyrannex;

/// <summary>ToonTyrannex: a cartoon little dinosaur: big head with a grinning snout, tiny arms, stout legs, back plates and a long tail.</summary>
public sealed class ToonTyrannexHero : HeroDefinition
{
    public override string Name => "ToonTyrannex";

    private static readonly Color Belly = new(1f, 0.88f, 0.72f);
    private static readonly Color Plate = new(1f, 0.85f, 0.25f);
    private static readonly Color Tooth = new(1f, 1f, 0.96f);
    private static readonly Color Gold = new(1f, 0.78f, 0.15f);

    public override void BuildFigure(HeroRig rig)
    {
        // One four-sided cone serves as back plate, tooth, tail plate and crown point; only scale,
        // turn and colour differ.
        var plate = Primitives.Cone(4);
        var body = rig.MakeBody(0.3f, b => b.Put(HeroRig.Ball, new Vector3(0, 0.14f, -0.02f), new Vector3(0.44f, 0.4f, 0.52f), Color.White, new Vector3(-15, 0, 0)));
        rig.Paint(body, "Belly", b => b.Put(HeroRig.Ball, new Vector3(0, 0.12f, 0.12f), new Vector3(0.3f, 0.32f, 0.22f), Belly, new Vector3(-15, 0, 0)));
        rig.Paint(body, "Plates", b =>
        {
            // Each plate sits lower and further back than the last and leans 20 degrees more, from
            // -20 to -60, to follow the curve of the back.
            for (var i = 0; i < 3; i++)
                b.Put(plate, new Vector3(0, 0.34f - i * 0.07f, -0.06f - i * 0.1f), new Vector3(0.03f, 0.12f, 0.1f), Plate, new Vector3(-20 - i * 20, 0, 0));
        });
        var head = rig.MakeHead(new Vector3(0, 0.3f, 0.12f), b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0.18f, 0.02f), new Vector3(0.44f, 0.4f, 0.44f), Color.White);
            b.Put(HeroRig.Ball, new Vector3(0, 0.1f, 0.2f), new Vector3(0.36f, 0.24f, 0.32f), Color.White);
        });
        rig.Paint(head, "Face", b =>
        {
            HeroRig.AddEyes(b, new Vector3(0, 0.24f, 0.0f), 0.2f, spread: 0.55f, size: 0.42f, height: 0.35f);
            // Five teeth, flipped to point down. The outer ones sit up to 0.04 further back, so
            // the row bends around the snout.
            for (var i = -2; i <= 2; i++)
                b.Put(plate, new Vector3(i * 0.05f, 0.02f, 0.3f - MathF.Abs(i) * 0.02f), new Vector3(0.03f, 0.05f, 0.03f), Tooth, new Vector3(180, 0, 0));
            b.PutPair(HeroRig.SmallBall, new Vector3(0.05f, 0.16f, 0.355f), 0.025f, HeroRig.Pupil);
            b.Put(HeroRig.Box, new Vector3(0, 0.04f, 0.27f), new Vector3(0.28f, 0.015f, 0.12f), new Color(0.55f, 0.1f, 0.25f));
        });
        rig.MakeArms(new Vector3(0.16f, 0.2f, 0.15f), 0.1f, 0.06f, null, splay: 10f);
        // Adds a forward turn to whatever pose MakeArms left, so it must run after that call. The
        // lookup is by part name, and a name that is not found would throw here.
        foreach (var name in new[] { HeroPartNames.ArmL, HeroPartNames.ArmR })
            rig.Root.transform.FindDeep(name)!.localEulerAngles += new Vector3(-60, 0, 0);
        rig.MakeLegs(0.3f, 0.12f, 0.17f, Plate, 0.85f);
        var tail = rig.MakeTail(new Vector3(0, 0.08f, -0.2f), new Vector3(-105f, 0, 0));
        rig.Skin(tail, "Tail", b =>
        {
            b.Put(Primitives.Frustum(0.5f, 0.05f, 8), new Vector3(0, 0.2f, 0), new Vector3(0.26f, 0.42f, 0.22f), Color.White);
            b.Put(plate, new Vector3(0, 0.16f, -0.08f), new Vector3(0.025f, 0.1f, 0.08f), Plate, new Vector3(-70, 0, 0));
        });

        rig.LevelPart(2, "BigPlates", body, Vector3.Zero, go => rig.Paint(go, "BigPlates", b =>
        {
            // Uses the body's own space, as the small plates do. Those stay in place, while these
            // four are larger and reach further down the back, to z -0.34.
            for (var i = 0; i < 4; i++)
                b.Put(plate, new Vector3(0, 0.4f - i * 0.08f, -0.04f - i * 0.1f), new Vector3(0.04f, 0.22f, 0.16f), Gold, new Vector3(-15 - i * 20, 0, 0));
        }));
        rig.LevelPart(3, "Crown", head, new Vector3(0, 0.36f, 0.02f), go => rig.Paint(go, "Crown", b =>
        {
            b.Put(Primitives.Frustum(0.5f, 0.55f, 10), Vector3.Zero, new Vector3(0.24f, 0.06f, 0.24f), Gold);
            for (var i = 0; i < 5; i++)
            {
                // Points stand 72 degrees apart, starting at the front, where the green gem sits
                // just ahead of the first.
                var a = i * 2f * MathF.PI / 5;
                b.Put(plate, new Vector3(MathF.Sin(a) * 0.12f, 0.07f, MathF.Cos(a) * 0.12f), new Vector3(0.05f, 0.08f, 0.05f), Gold);
            }
            b.Put(HeroRig.SmallBall, new Vector3(0, 0.02f, 0.13f), 0.04f, new Color(0.2f, 0.9f, 0.5f));
        }));
        rig.MakeAura();
    }

    public override void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures)
    {
        Kill(ps, 2.2f, 4f, 0.9f, new MinMaxFloat(0.4f, 0.6f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, textures.Heart);
        ps.main.startColor = new MinMaxColor(C("#FF3FA4"), C("#FF8AD0"));
        // A small tilt either way keeps the hearts readable; a full random turn would leave many
        // upside down.
        ps.main.startRotation = new MinMaxFloat(-20f, 20f);
        // Overshoots to 120% at 12% of the lifetime, then settles to full size by 20%, so each
        // heart pops in before it slowly shrinks.
        ParticleKit.SizeOverLife(ps, (0f, 0.2f), (0.12f, 1.2f), (0.2f, 1f), (1f, 0.6f));
        ParticleKit.FadeOut(ps, Color.White);
        Rise(ps, 0.15f);
        Decor(t, "Stars", 1f, 2f, new MinMaxFloat(0.2f, 0.35f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Star, ParticleBlend.Additive);
            p.main.startColor = new MinMaxColor(C("#FFE45F"), C("#FFFFFF"));
            Spin(p, 180f);
            ParticleKit.FadeOut(p, C("#FFE45F"));
        });
    }

    public override GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address) => fx.Burst(address, 1.4f, ParticleSystemStopAction.Disable,
        new BurstLayer("Hearts", 14, new(0.7f, 1.1f), new(1.5f, 3f), new(0.3f, 0.5f), new(C("#FF3FA4"), C("#FF8AD0")), Texture: tex.Heart) { Upwards = true, ConeAngle = 45f, Gravity = 0.3f, SizeCurve = PopIn },
        new BurstLayer("Stars", 12, new(0.5f, 0.9f), new(2f, 4f), new(0.2f, 0.35f), new(C("#FFE45F"), Color.White), ParticleShape.Star, ParticleBlend.Additive) { SpinSpeed = 360f, SizeCurve = Shrink },
        new BurstLayer("Poof", 6, new(0.5f, 0.8f), new(0.5f, 1f), new(0.8f, 1.1f), Color.White.WithAlpha(0.8f), ParticleShape.Smoke) { SizeCurve = Grow });

    // squashed flat like a cartoon, with a wobble
    public override void DeathClip(AnimationClip c)
    {
        // The height drops to 0.1, springs back to 0.16 and drops again; the width moves the
        // opposite way, 1.7 to 1.5 and back, which makes the wobble. The turn swings 20, then -10,
        // and returns to zero.
        c.AddScale(M, S, (0f, One), (0.12f, V(0.8f, 1.3f, 0.8f)), (0.3f, V(1.7f, 0.1f, 1.7f)), (0.45f, V(1.5f, 0.16f, 1.5f)), (0.6f, V(1.7f, 0.1f, 1.7f)), (1f, V(1.7f, 0.08f, 1.7f)))
         .AddRotation(M, S, (0f, Zero), (0.3f, V(0, 20, 0)), (0.6f, V(0, -10, 0)), (1f, Zero));
    }

    /// <summary>
    /// Every track has the same value at 0 and 0.4, because the clip loops and a mismatch would
    /// show as a jump. The hop peaks at 0.1 and 0.3, twice per loop, once for each swing of the two
    /// 30-degree tracks, which run in opposite phase.
    /// </summary>
    public override AnimationClip RunClip(string name) => new AnimationClip(name, WrapMode.Loop, 0.4f)
        .AddPosition(M, S, (0f, Zero), (0.1f, V(0, 0.06f, 0)), (0.2f, Zero), (0.3f, V(0, 0.06f, 0)), (0.4f, Zero))
        .AddRotation(B, S, (0f, V(16, 0, 8)), (0.2f, V(16, 0, -8)), (0.4f, V(16, 0, 8)))
        .AddRotation(LL, S, (0f, V(30, 0, 0)), (0.2f, V(-30, 0, 0)), (0.4f, V(30, 0, 0)))
        .AddRotation(LR, S, (0f, V(-30, 0, 0)), (0.2f, V(30, 0, 0)), (0.4f, V(-30, 0, 0)))
        .AddRotation(H, S, (0f, V(-12, 0, -5)), (0.2f, V(-12, 0, 5)), (0.4f, V(-12, 0, -5)));

    public override float TailWag => 28f;

    public override void PaintIconFace(ShapePainter p, Color c, Color light)
    {
        const float cx = HeadX, cy = HeadY;
        // The dark ellipse is 0.02 larger each way, so it remains as an outline around the
        // coloured snout.
        p.Ellipse(Ink, cx + 0.06f, cy + 0.12f, 0.22f, 0.14f).Ellipse(c, cx + 0.06f, cy + 0.12f, 0.2f, 0.12f);
        p.Layer(C("#7A1040"), (x, y) => MathF.Abs(y - (cy + 0.16f)) < 0.012f && MathF.Abs(x - cx - 0.07f) < 0.15f);
        // Teeth 0.03 wide with gaps of the same size hang from the mouth line at cy + 0.16, which
        // is painted first so that they overlap it.
        for (var i = 0; i < 4; i++)
            p.Polygon(White, new[] { new Vector2(cx - 0.05f + i * 0.06f, cy + 0.16f), new Vector2(cx - 0.02f + i * 0.06f, cy + 0.16f), new Vector2(cx - 0.035f + i * 0.06f, cy + 0.2f) });
        Eyes(p, cx - 0.02f, cy - 0.1f, 0.12f, 0.07f);
    }

    public override void PaintIconBack(ShapePainter p, Color c, Color light)
    {
        // Each plate is shifted right and up from the last, so the three climb along the upper
        // left of the badge.
        for (var i = 0; i < 3; i++)
            p.Polygon(C("#FFD23F"), new[] { new Vector2(0.22f + i * 0.05f, 0.5f - i * 0.12f), new Vector2(0.18f + i * 0.1f, 0.3f - i * 0.1f), new Vector2(0.34f + i * 0.08f, 0.4f - i * 0.12f) });
    }
}
