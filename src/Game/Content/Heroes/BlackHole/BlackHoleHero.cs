/*
 * Supplies what sets the black hole hero apart: its figure, the trail behind it, its death burst,
 * its death animation and two layers of its icon. The overrides do not call one another and share
 * no instance state; the engine object to fill is passed in, and the death burst alone is returned
 * as a new object. Within the figure, order matters: the body and head handles come first because
 * the belly, ring and level parts hang on them. The static colours serve the figure, while trail,
 * burst and icon use their own hex colours.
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

namespace TrailArena.Content.Heroes.BlackHole;

/// <summary>BlackHole: a cosmic wanderer with a starry belly, glowing eyes and a ringed head like a small planet.</summary>
public sealed class BlackHoleHero : HeroDefinition
{
    public override string Name => "BlackHole";

    private static readonly Color Void = new(0.06f, 0.03f, 0.1f);
    private static readonly Color Glow = new(0.85f, 0.7f, 1f);
    private static readonly Color Star = new(1f, 1f, 1f);

    public override void BuildFigure(HeroRig rig)
    {
        var body = rig.MakeBody(0.28f, b => b.Put(HeroRig.Ball, new Vector3(0, 0.17f, 0), new Vector3(0.42f, 0.42f, 0.38f), Color.White));
        rig.Paint(body, "Belly", b =>
        {
            // Positions are measured from the part's own origin. On a ball one unit across, the
            // belly's front lies at 0.11 + 0.09 = 0.2, the depth where the three stars sit, so
            // moving the belly forward would bury them.
            b.Put(HeroRig.Ball, new Vector3(0, 0.16f, 0.11f), new Vector3(0.28f, 0.3f, 0.18f), Void);
            b.Put(HeroRig.Tiny, new Vector3(0.05f, 0.22f, 0.2f), 0.025f, Star);
            b.Put(HeroRig.Tiny, new Vector3(-0.06f, 0.12f, 0.2f), 0.02f, Star);
            b.Put(HeroRig.Tiny, new Vector3(0.02f, 0.08f, 0.2f), 0.018f, Star);
        });
        var head = rig.MakeHead(new Vector3(0, 0.34f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.2f, 0), 0.44f, Color.White));
        rig.Paint(head, "Eyes", b =>
        {
            b.PutPair(HeroRig.SmallBall, new Vector3(0.08f, 0.22f, 0.19f), new Vector3(0.1f, 0.12f, 0.05f), Glow);
            // The pupils' centres lie 0.025 in front of the glowing ovals' and are less than half
            // as wide, which leaves a bright rim around them.
            b.PutPair(HeroRig.SmallBall, new Vector3(0.08f, 0.22f, 0.215f), new Vector3(0.04f, 0.05f, 0.02f), Void);
        }, glow: true);
        rig.Paint(head, "Ring", b => b.Put(Primitives.Torus(0.4f, 0.04f, 12, 3), new Vector3(0, 0.22f, 0), new Vector3(0.9f, 1f, 0.9f), Glow, new Vector3(18, 0, -14)), glow: true);
        rig.MakeArms(new Vector3(0.2f, 0.27f, 0), 0.23f, 0.09f, Void);
        rig.MakeLegs(0.28f, 0.1f, 0.12f, Void);
        var tail = rig.MakeTail(new Vector3(0, 0.1f, -0.17f), new Vector3(-70f, 0, 0));
        rig.Paint(tail, "Vortex", b =>
        {
            b.Put(Primitives.Cone(8), new Vector3(0, 0.1f, 0), new Vector3(0.14f, 0.2f, 0.14f), Void);
            b.Put(Primitives.Torus(0.4f, 0.08f, 12, 3), new Vector3(0, 0.02f, 0), 0.3f, Glow);
        });

        rig.LevelPart(2, "Orbiters", body, new Vector3(0, 0.2f, 0), go => rig.Paint(go, "Orbiters", b =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Spaces three balls 120 degrees apart on a circle of radius 0.34, starting 0.5
                // radians round. The height term steps them through -0.06, 0 and 0.06, so the
                // orbit is not flat.
                var a = i * 2f * MathF.PI / 3 + 0.5f;
                b.Put(HeroRig.SmallBall, new Vector3(MathF.Sin(a) * 0.34f, 0.06f * (i - 1), MathF.Cos(a) * 0.34f), 0.08f, Glow);
            }
        }, glow: true));
        rig.LevelPart(3, "AccretionDisc", body, new Vector3(0, 0.12f, 0), go =>
        {
            go.transform.localEulerAngles = new Vector3(10, 0, 8);
            rig.Paint(go, "AccretionDisc", b =>
            {
                b.Put(Primitives.Ring(0.36f, 32), Vector3.Zero, new Vector3(0.95f, 1f, 0.95f), Glow);
                // Second copy of the disc turned over, giving it a face downwards as well as
                // upwards. The 0.001 drop keeps the two from sharing one plane, where they would
                // flicker against each other.
                b.Put(Primitives.Ring(0.36f, 32), new Vector3(0, -0.001f, 0), new Vector3(0.95f, 1f, 0.95f), Glow, new Vector3(180, 0, 0));
            }, glow: true);
        });
        rig.MakeAura();
    }

    public override void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures)
    {
        Kill(ps, 2f, 2.5f, 1.1f, new MinMaxFloat(0.8f, 1f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle);
        ps.main.startColor = C("#12061F").WithAlpha(0.9f);
        ParticleKit.SizeOverLife(ps, (0f, 0.4f), (0.25f, 1.1f), (1f, 0.2f));
        ParticleKit.FadeOut(ps, Color.White);
        Decor(t, "EventHorizon", 2f, 2.5f, new MinMaxFloat(1.0f, 1.2f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Ring, ParticleBlend.Additive);
            p.shape.radius = 0.02f;
            p.main.startColor = C("#9B5CFF");
            // Same size curve as the dark core above, so the ring swells to 1.1 at a quarter of
            // its life and shrinks to 0.2 along with it.
            ParticleKit.SizeOverLife(p, (0f, 0.4f), (0.25f, 1.1f), (1f, 0.2f));
            ParticleKit.FadeOut(p, C("#C9A8FF"), C("#7B2CFF"));
        });
        Decor(t, "Infall", 0.7f, 6f, new MinMaxFloat(0.05f, 0.1f), p =>
        {
            ParticleKit.Look(p, ParticleShape.HardCircle, ParticleBlend.Additive);
            p.main.startColor = C("#E3D4FF");
            ParticleKit.FlatCircle(p, 0.9f, 0f);
            p.velocityOverLifetime.enabled = true;
            // Negative radial speed pulls inwards: from the rim at 0.9, a speck needs about 0.9 /
            // 1.3 = 0.7 seconds to reach the centre. Change radius and speed together, or specks
            // stop short or shoot past.
            p.velocityOverLifetime.radial = -1.3f;
            ParticleKit.FadeOut(p, C("#E3D4FF"));
        });
    }

    public override GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address) => fx.Burst(address, 1.4f, ParticleSystemStopAction.Disable,
        new BurstLayer("Collapse", 32, new(0.5f, 0.8f), 0f, new(0.08f, 0.15f), new(C("#E3D4FF"), C("#9B5CFF")), ParticleShape.HardCircle, ParticleBlend.Additive) { Flat = true, Radius = 1.4f, Radial = -2.5f },
        new BurstLayer("Core", 1, 0.9f, 0f, 1.2f, C("#12061F").WithAlpha(0.95f)) { Radius = 0.01f, SizeCurve = new[] { (0f, 1f), (0.7f, 0.6f), (1f, 0f) } },
        new BurstLayer("Horizon", 1, 0.9f, 0f, 1.5f, C("#9B5CFF"), ParticleShape.Ring, ParticleBlend.Additive) { Radius = 0.01f, SizeCurve = new[] { (0f, 1.2f), (1f, 0.1f) } });

    // stretched thin and sucked into a point
    public override void DeathClip(AnimationClip c)
    {
        // The three tracks end together at 1.1, so the spin of 900 degrees (two and a half turns)
        // and the sink of 0.3 finish just as the figure shrinks to a hundredth of its size.
        c.AddScale(M, S, (0f, One), (0.4f, V(0.6f, 1.5f, 0.6f)), (0.9f, V(0.15f, 1.8f, 0.15f)), (1.1f, V(0.01f, 0.01f, 0.01f)))
         .AddRotation(M, L, (0f, Zero), (1.1f, V(0, 900, 0)))
         .AddPosition(M, S, (0f, Zero), (1.1f, V(0, -0.3f, 0)));
    }

    public override void PaintIconFace(ShapePainter p, Color c, Color light)
    {
        const float cx = HeadX, cy = HeadY;
        p.Ellipse(C("#EBDFFF"), cx - 0.09f, cy - 0.02f, 0.05f, 0.06f).Ellipse(C("#EBDFFF"), cx + 0.09f, cy - 0.02f, 0.05f, 0.06f);
        p.Disc(Ink, cx - 0.09f, cy - 0.01f, 0.022f).Disc(Ink, cx + 0.09f, cy - 0.01f, 0.022f);
    }

    public override void PaintIconFront(ShapePainter p, Color c, Color light)
    {
        p.Layer(C("#E3D4FF"), (x, y) =>
        {
            var dx = x - 0.5f; var dy = y - 0.6f;
            // Turns the point by about 16 degrees (0.96 and 0.28 are its cosine and sine), so the
            // ring can be tested as an upright ellipse.
            var u = dx * 0.96f + dy * 0.28f; var v = -dx * 0.28f + dy * 0.96f;
            var d = u * u / 0.14f + v * v / 0.008f;
            // Keeps a band of the ellipse and drops its upper half where that crosses a circle of
            // radius 0.26, so the ring seems to pass behind the head. At u = 0, v = 0.08, d is 0.8
            // and the point is painted; at v = -0.08 d is the same, but the point is hidden.
            return d < 1f && d > 0.55f && !(v < 0 && u * u / 0.07f + v * v / 0.07f < 1f);
        });
    }
}
