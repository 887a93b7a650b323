/*
 * Describes the Cyclone hero: a figure wrapped in tilted rings, a spinning particle trail, a death
 * burst, a death animation and three icon layers. The overrides stand alone, and the two static
 * colours are used by the figure only. BuildFigure works from the body outwards, because bands,
 * face, tail rings and level parts are attached to objects returned by earlier calls. Rotation
 * carries the theme throughout, in the trail swirls, the burst and the death spin.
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

namespace TrailArena.Content.Heroes.Cyclone;

/// <summary>Cyclone: a hooded wind spirit whose body narrows like a funnel, wrapped in tilted wind bands.</summary>
public sealed class CycloneHero : HeroDefinition
{
    public override string Name => "Cyclone";

    private static readonly Color Wind = new(0.92f, 0.98f, 1f, 0.9f);
    private static readonly Color Steel = new(0.35f, 0.45f, 0.55f);

    public override void BuildFigure(HeroRig rig)
    {
        // Shared by the two body bands; the tail and the level parts create tori of their own.
        var band = Primitives.Torus(0.4f, 0.05f, 12, 3);
        var body = rig.MakeBody(0.26f, b =>
        {
            b.Put(Primitives.Frustum(0.3f, 0.5f, 10), new Vector3(0, 0.16f, 0), new Vector3(0.46f, 0.36f, 0.46f), Color.White);
            // A flattened ball closes the top of the funnel: the frustum is 0.36 tall and centred
            // at 0.16, so it ends at 0.34, the ball's centre.
            b.Put(HeroRig.Ball, new Vector3(0, 0.34f, 0), new Vector3(0.46f, 0.12f, 0.46f), Color.White);
        });
        rig.Paint(body, "Bands", b =>
        {
            // The two bands lean in opposite directions and widen with height, 0.42 then 0.56,
            // following the funnel.
            b.Put(band, new Vector3(0, 0.08f, 0), new Vector3(0.42f, 1f, 0.42f), Wind, new Vector3(8, 0, 10));
            b.Put(band, new Vector3(0, 0.24f, 0), new Vector3(0.56f, 1f, 0.56f), Wind, new Vector3(-10, 0, -6));
        });
        var head = rig.MakeHead(new Vector3(0, 0.36f, 0), b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0.18f, 0), new Vector3(0.44f, 0.4f, 0.44f), Color.White);
            b.Put(HeroRig.Spike, new Vector3(0, 0.38f, -0.09f), new Vector3(0.24f, 0.24f, 0.24f), Color.White, new Vector3(-35, 0, 0));
        });
        rig.Paint(head, "Face", b =>
        {
            // The dark ball is pushed 0.1 forward so it shows at the front of the white head and
            // makes the rest look like a hood.
            b.Put(HeroRig.SmallBall, new Vector3(0, 0.16f, 0.1f), new Vector3(0.32f, 0.28f, 0.26f), Steel);
            HeroRig.AddEyes(b, new Vector3(0, 0.17f, 0.05f), 0.2f, size: 0.34f, pupil: new Color(0.2f, 0.7f, 1f));
        });
        rig.MakeArms(new Vector3(0.22f, 0.3f, 0), 0.22f, 0.08f, Steel, splay: 25f);
        rig.MakeLegs(0.26f, 0.07f, 0.1f, Steel);
        // At -80 degrees the tail's local y axis points almost straight back, so the rings, 0.4
        // then 0.26 wide, narrow away from the body.
        var tail = rig.MakeTail(new Vector3(0, 0.12f, -0.2f), new Vector3(-80f, 0, 0));
        rig.Paint(tail, "Gust", b =>
        {
            b.Put(Primitives.Torus(0.3f, 0.06f, 12, 3), new Vector3(0, 0.08f, 0), 0.4f, Wind);
            b.Put(Primitives.Torus(0.3f, 0.06f, 12, 3), new Vector3(0, 0.2f, 0), 0.26f, Wind);
        });

        // At 0.9 this ring is much wider than the body bands, and its steeper tilt of 18 and 12
        // degrees keeps it distinct from them.
        rig.LevelPart(2, "WindBand", body, new Vector3(0, 0.2f, 0), go => rig.Paint(go, "WindBand", b =>
            b.Put(Primitives.Torus(0.4f, 0.06f, 12, 3), Vector3.Zero, new Vector3(0.9f, 1f, 0.9f), Wind, new Vector3(18, 0, 12))));
        rig.LevelPart(3, "StormHalo", head, new Vector3(0, 0.55f, 0), go => rig.Paint(go, "StormHalo", b =>
        {
            b.Put(Primitives.Torus(0.4f, 0.05f, 12, 3), Vector3.Zero, 0.7f, Wind, new Vector3(0, 0, 14));
            b.Put(Primitives.Torus(0.4f, 0.05f, 12, 3), new Vector3(0, 0.08f, 0), 0.45f, Wind, new Vector3(0, 0, -10));
        }, glow: true));
        rig.MakeAura();
    }

    public override void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures)
    {
        Kill(ps, 2f, 3f, 1f, new MinMaxFloat(0.8f, 1.1f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, textures.Swirl);
        ps.main.startColor = C("#E8F8FF").WithAlpha(0.9f);
        ps.main.startRotation = new MinMaxFloat(0f, 360f);
        ps.rotationOverLifetime.enabled = true;
        // Both limits are negative, so all swirls turn the same way at differing speeds. The
        // random start angle keeps them from looking like copies.
        ps.rotationOverLifetime.angularVelocity = new MinMaxFloat(-540f, -360f);
        ParticleKit.SizeOverLife(ps, (0f, 0.5f), (0.3f, 1f), (1f, 0.7f));
        ParticleKit.FadeOut(ps, C("#E8F8FF").WithAlpha(0.9f));
        Decor(t, "Gusts", 1.2f, 2f, new MinMaxFloat(0.3f, 0.5f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Smoke);
            p.main.startColor = C("#BDEBFF").WithAlpha(0.5f);
            Wander(p, 1.2f, 1.5f);
            Rise(p, 0.4f);
            ParticleKit.FadeOut(p, C("#BDEBFF").WithAlpha(0.5f));
        });
    }

    /// <summary>
    /// The twister layer climbs and spins while the gust layer is flagged flat, so the burst
    /// combines a rising column with a spread around its foot.
    /// </summary>
    public override GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address) => fx.Burst(address, 1.5f, ParticleSystemStopAction.Disable,
        new BurstLayer("Twister", 12, new(0.7f, 1.1f), new(0.2f, 0.6f), new(0.8f, 1.3f), C("#E8F8FF").WithAlpha(0.9f), Texture: tex.Swirl) { Rise = 2.5f, SpinSpeed = 720f, Radius = 0.3f, SizeCurve = Grow },
        new BurstLayer("Gust", 14, new(0.5f, 0.9f), new(2f, 4f), new(0.3f, 0.5f), C("#BDEBFF").WithAlpha(0.6f), ParticleShape.Smoke) { Flat = true, Radius = 0.5f, Noise = 1.5f });

    // spun up and away
    public override void DeathClip(AnimationClip c)
    {
        // Four full turns, 1440 degrees, in 1.2 seconds, with a linear curve so the spin does not
        // slow at its keys. The lift is gentle for the first 0.3 seconds and then carries on to
        // 2.6. Size stays at 0.8 or more until 0.8 seconds and vanishes in the rest.
        c.AddRotation(M, L, (0f, Zero), (1.2f, V(0, 1440, 0)))
         .AddPosition(M, S, (0f, Zero), (0.3f, V(0, 0.3f, 0)), (1.2f, V(0, 2.6f, 0)))
         .AddScale(M, S, (0f, One), (0.8f, V(0.8f, 0.8f, 0.8f)), (1.2f, V(0.01f, 0.01f, 0.01f)))
         .AddRotation(AL, L, (0f, V(0, 0, -100)), (1.2f, V(0, 0, -100)))
         .AddRotation(AR, L, (0f, V(0, 0, 100)), (1.2f, V(0, 0, 100)));
    }

    public override void PaintIconFace(ShapePainter p, Color c, Color light)
    {
        const float cx = HeadX, cy = HeadY;
        p.Ellipse(C("#4A5E72"), cx, cy + 0.04f, 0.17f, 0.15f);
        Eyes(p, cx, cy + 0.02f, 0.085f, 0.055f, C("#2DA8FF"));
    }

    public override void PaintIconBack(ShapePainter p, Color c, Color light)
    {
        // The larger dark triangle goes first, and the smaller one in the hero's colour covers its
        // middle, leaving the outline of the hood's tip.
        p.Polygon(Ink, new[] { new Vector2(0.36f, 0.38f), new Vector2(0.6f, 0.12f), new Vector2(0.66f, 0.4f) }).Polygon(c, new[] { new Vector2(0.39f, 0.38f), new Vector2(0.59f, 0.16f), new Vector2(0.63f, 0.38f) });
    }

    public override void PaintIconFront(ShapePainter p, Color c, Color light)
    {
        // The value d is 0 at the centre and 1 on an ellipse with half axes 0.4 and about 0.077;
        // keeping 0.6 to 1 leaves a ring. At y 0.8 the point x 0.85 gives 0.77 and is painted,
        // while x 0.7 gives 0.25 and is not. The band is about 0.09 wide at the sides but under
        // 0.02 above and below, like a hoop seen nearly edge-on.
        p.Layer(White, (x, y) => { var d = (x - 0.5f) * (x - 0.5f) / 0.16f + (y - 0.8f) * (y - 0.8f) / 0.006f; return d < 1f && d > 0.6f; });
    }
}
