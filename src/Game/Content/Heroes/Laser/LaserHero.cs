/*
 * Supplies the laser hero's content in code: a robot figure made mainly of boxes and tubes, a beam
 * trail, a death burst, a death animation, and its own icon head and antenna. The figure is put
 * together through HeroRig, which tints body, head and limbs with the hero colour and leaves
 * painted parts in their own colours. The icon head takes the colour passed in, while trail and
 * burst use fixed reds. No method keeps state, so each can be changed without regard to the order
 * in which the others run.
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

namespace TrailArena.Content.Heroes.Laser;

/// <summary>Laser: a boxy little robot with a glowing visor, an antenna and a jet pack.</summary>
public sealed class LaserHero : HeroDefinition
{
    public override string Name => "Laser";

    private static readonly Color Gunmetal = new(0.28f, 0.3f, 0.34f);
    private static readonly Color Visor = new(1f, 0.35f, 0.3f);
    private static readonly Color Core = new(1f, 0.95f, 0.9f);

    /// <summary>
    /// Glow is a setting of the whole renderer, so each part that mixes lit metal and glowing
    /// pieces gets two Paint calls with separate mesh keys. The body is made first because head,
    /// arms and tail hang from it and their helpers throw without it.
    /// </summary>
    public override void BuildFigure(HeroRig rig)
    {
        var body = rig.MakeBody(0.28f, b =>
        {
            b.Put(HeroRig.Box, new Vector3(0, 0.18f, 0), new Vector3(0.4f, 0.36f, 0.3f), Color.White);
            // The grey is a vertex colour under the hero tint, so this lower block follows the
            // hero colour at three quarters of its brightness.
            b.Put(HeroRig.Box, new Vector3(0, 0.02f, 0), new Vector3(0.3f, 0.08f, 0.24f), new Color(0.75f, 0.75f, 0.75f));
        });
        // The chest is layered by small steps in Z so that surfaces do not coincide: the body's
        // front is at 0.15, the panel's at 0.16 and the core's, a cylinder turned 90 degrees to
        // face forward, at 0.175.
        rig.Paint(body, "Panel", b => b.Put(HeroRig.Box, new Vector3(0, 0.2f, 0.15f), new Vector3(0.22f, 0.18f, 0.02f), Gunmetal));
        rig.Paint(body, "Core", b => b.Put(Primitives.Cylinder(8), new Vector3(0, 0.2f, 0.165f), new Vector3(0.1f, 0.02f, 0.1f), Core, new Vector3(90, 0, 0)), glow: true);
        var head = rig.MakeHead(new Vector3(0, 0.36f, 0), b => b.Put(HeroRig.Box, new Vector3(0, 0.16f, 0), new Vector3(0.38f, 0.3f, 0.34f), Color.White));
        // Meshes are grouped by lighting, not by object: this one also holds the visor's dark
        // frame and the side discs, while the antenna's tip is in the glowing "Visor" mesh. Moving
        // the antenna means changing both.
        rig.Paint(head, "Antenna", b =>
        {
            b.Put(HeroRig.Tube, new Vector3(0.1f, 0.38f, -0.05f), new Vector3(0.02f, 0.16f, 0.02f), Gunmetal);
            b.Put(HeroRig.Box, new Vector3(0, 0.16f, 0.155f), new Vector3(0.34f, 0.12f, 0.04f), Gunmetal);
            b.PutPair(HeroRig.Tube, new Vector3(0.2f, 0.16f, 0), new Vector3(0.08f, 0.03f, 0.08f), Gunmetal, new Vector3(0, 0, 90));
        });
        rig.Paint(head, "Visor", b =>
        {
            b.Put(HeroRig.Box, new Vector3(0, 0.17f, 0.175f), new Vector3(0.28f, 0.06f, 0.02f), Visor);
            b.Put(HeroRig.SmallBall, new Vector3(0.1f, 0.47f, -0.05f), 0.06f, Visor);
        }, glow: true);
        rig.MakeArms(new Vector3(0.24f, 0.3f, 0), 0.22f, 0.08f, Gunmetal, 0.8f);
        rig.MakeLegs(0.28f, 0.1f, 0.11f, Gunmetal, 0.8f);
        var tail = rig.MakeTail(new Vector3(0, 0.2f, -0.16f));
        rig.Paint(tail, "JetPack", b =>
        {
            b.PutPair(HeroRig.Tube, new Vector3(0.07f, 0, -0.05f), new Vector3(0.1f, 0.24f, 0.1f), Gunmetal);
            // Turned 180 degrees, the cones have their wide end down as nozzles. Centred at -0.15
            // and 0.06 high, they begin at -0.12, just where the 0.24 long tanks end. Hanging from
            // the tail pivot, the pack moves with tail animation.
            b.PutPair(Primitives.Cone(8), new Vector3(0.07f, -0.15f, -0.05f), new Vector3(0.09f, 0.06f, 0.09f), Gunmetal, new Vector3(180, 0, 0));
        });

        // Both renderers sit on the one level object, so switching it shows or hides barrels and
        // muzzles together. The barrels lie along Z from 0.02 to 0.18, which puts the muzzle balls
        // at 0.19 on their front ends.
        rig.LevelPart(2, "ShoulderCannons", body, Vector3.Zero, go =>
        {
            rig.Paint(go, "Cannons", b =>
            {
                b.PutPair(HeroRig.Box, new Vector3(0.22f, 0.38f, 0), new Vector3(0.12f, 0.08f, 0.14f), Gunmetal);
                b.PutPair(HeroRig.Tube, new Vector3(0.22f, 0.4f, 0.1f), new Vector3(0.05f, 0.16f, 0.05f), Gunmetal, new Vector3(90, 0, 0));
            });
            rig.Paint(go, "Muzzles", b => b.PutPair(HeroRig.SmallBall, new Vector3(0.22f, 0.4f, 0.19f), 0.05f, Visor), glow: true);
        });
        rig.LevelPart(3, "LaserFins", body, new Vector3(0, 0.25f, -0.16f), go => rig.Paint(go, "LaserFins", b =>
        {
            b.PutPair(HeroRig.Box, new Vector3(0.16f, 0.08f, -0.03f), new Vector3(0.3f, 0.05f, 0.02f), Visor, new Vector3(0, 20, -35));
            b.PutPair(HeroRig.Box, new Vector3(0.14f, -0.04f, -0.03f), new Vector3(0.24f, 0.04f, 0.02f), Visor, new Vector3(0, 20, -10));
        }, glow: true));
        rig.MakeAura();
    }

    public override void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures)
    {
        Kill(ps, 1.6f, 6f, 0.5f, new MinMaxFloat(0.6f, 0.8f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Additive, textures.Beam);
        ps.main.startColor = C("#FF2740");
        ps.main.startRotation = new MinMaxFloat(0f, 360f);
        ps.colorOverLifetime.enabled = true;
        // The beam flashes white, is light red by 15% of its life and then deepens. Alpha falls
        // just to 0.9 by 80% and drops to zero in the last fifth, so the beam stays solid for long
        // and then goes quickly.
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(C("#FF5A6A"), 0.15f), new GradientColorKey(C("#FF2740"), 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.9f, 0.8f), new GradientAlphaKey(0f, 1f) });
        Decor(t, "Core", 1.2f, 6f, new MinMaxFloat(0.12f, 0.16f), p =>
        {
            ParticleKit.Look(p, ParticleShape.HardCircle, ParticleBlend.Additive);
            p.shape.radius = 0.02f;
            p.main.startColor = C("#FFE0E4");
            ParticleKit.FadeOut(p, C("#FFE0E4"), C("#FF2740"));
        });
    }

    /// <summary>
    /// Flat beams and falling sparks surround a ring that grows from 20% to full size over its
    /// life; the ring's radius of 0.01 keeps it practically centred on the burst.
    /// </summary>
    public override GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address) => fx.Burst(address, 1f, ParticleSystemStopAction.Disable,
        new BurstLayer("Beams", 10, new(0.2f, 0.4f), new(4f, 7f), new(0.6f, 1f), C("#FF2740"), Blend: ParticleBlend.Additive, Texture: tex.Beam) { Flat = true, Radius = 0.1f },
        new BurstLayer("Sparks", 24, new(0.3f, 0.6f), new(2f, 5f), new(0.06f, 0.1f), new(Color.White, C("#FF5A6A")), ParticleShape.HardCircle, ParticleBlend.Additive) { Gravity = 0.8f },
        new BurstLayer("Ring", 1, 0.3f, 0f, 2.2f, C("#FF5A6A"), ParticleShape.Ring, ParticleBlend.Additive) { Radius = 0.01f, SizeCurve = new[] { (0f, 0.2f), (1f, 1f) } });

    // burnt through: rattles, narrows to a sliver and winks out
    public override void DeathClip(AnimationClip c)
    {
        // The rattle comes from generated position keys, the narrowing from scale: width and depth
        // go from 0.9 at 0.5 to 0.06 at 0.85 and 0.01 at 1, while height rises to 1.4. The figure
        // thus vanishes by getting thin, not by shrinking evenly.
        c.AddPosition(M, L, Jitter(0.5f, 0.03f, 0.02f, 7).ToArray())
         .AddScale(M, S, (0f, One), (0.5f, V(0.9f, 1.05f, 0.9f)), (0.85f, V(0.06f, 1.3f, 0.06f)), (1f, V(0.01f, 1.4f, 0.01f)));
    }

    public override void PaintIconHead(ShapePainter p, Color c, Color light)
    {
        const float cx = HeadX, cy = HeadY, r = HeadRadius;
        // Layers cover one another in call order: an ink box 0.02 larger on each side becomes the
        // outline of the head box, then a 0.4 by 0.13 ink slot frames the 0.34 by 0.06 lit visor.
        // Another order would hide the smaller shapes.
        p.Layer(Ink, (x, y) => ShapePainter.InRoundedBox(x, y, cx - r - 0.02f, cy - r - 0.02f, cx + r + 0.02f, cy + r + 0.02f, 0.06f));
        p.Layer(c, (x, y) => ShapePainter.InRoundedBox(x, y, cx - r, cy - r, cx + r, cy + r, 0.05f));
        p.Layer(Ink, (x, y) => ShapePainter.InRoundedBox(x, y, cx - 0.2f, cy - 0.07f, cx + 0.2f, cy + 0.06f, 0.03f));
        p.Layer(C("#FF7A6A"), (x, y) => ShapePainter.InRoundedBox(x, y, cx - 0.17f, cy - 0.035f, cx + 0.17f, cy + 0.025f, 0.02f));
    }

    public override void PaintIconBack(ShapePainter p, Color c, Color light)
    {
        // The test keeps points within 0.015 of x = 0.62, a mast 0.03 wide. Y grows downwards, so
        // 0.14 is its top, where the disc painted afterwards covers the end.
        p.Layer(Ink, (x, y) => MathF.Abs(x - 0.62f) < 0.015f && y > 0.14f && y < 0.34f);
        p.Disc(C("#FF5A4A"), 0.62f, 0.14f, 0.04f);
    }
}
