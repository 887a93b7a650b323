/*
 * Draws the Ghost hero: its figure, its trail particles, the burst and clip for a victim of that
 * trail, its gliding run and its portrait head. HeroBuilder.Build runs BuildFigure and then has
 * HeroClips.HeroRun call RunClip and add the arm and tail swings from the rest pose, so the figure
 * must be complete by then. The portrait replaces the default round head, so it also has to draw
 * its own face. No method leaves state behind for another.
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

namespace TrailArena.Content.Heroes.Ghost;

/// <summary>Ghost: a floating sheet ghost with hollow eyes; its "legs" are two wisps under the hem.</summary>
public sealed class GhostHero : HeroDefinition
{
    public override string Name => "Ghost";

    /// <summary>
    /// These are the figure's colours; the effects use hex colours, and the portrait uses Ink and
    /// the light colour passed in.
    /// </summary>
    private static readonly Color Hollow = new(0.12f, 0.08f, 0.2f);
    private static readonly Color Chain = new(0.5f, 0.5f, 0.56f);
    private static readonly Color Halo = new(0.95f, 0.9f, 1f);

    public override void BuildFigure(HeroRig rig)
    {
        // Ghosts hover: the sheet rides higher than other heroes' hips, the wisps trail below it.
        var body = rig.MakeBody(0.32f, b =>
        {
            b.Put(Primitives.Frustum(0.5f, 0.36f, 10), new Vector3(0, 0.18f, 0), new Vector3(0.56f, 0.44f, 0.52f), Color.White);
            // Eight small balls, 45 degrees apart, scallop the hem. They follow an ellipse of 0.25
            // by 0.23 because the sheet is wider (0.56) than deep (0.52), and their height of
            // -0.04 equals 0.18 - 0.44 / 2. Changing the sheet's size or position means changing
            // these too.
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4;
                b.Put(HeroRig.Tiny, new Vector3(MathF.Sin(a) * 0.25f, -0.04f, MathF.Cos(a) * 0.23f), 0.14f, Color.White);
            }
        });
        var head = rig.MakeHead(new Vector3(0, 0.38f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.08f, 0), new Vector3(0.44f, 0.44f, 0.42f), Color.White));
        rig.Paint(head, "Face", b =>
        {
            b.PutPair(HeroRig.SmallBall, new Vector3(0.08f, 0.12f, 0.19f), new Vector3(0.09f, 0.14f, 0.05f), Hollow);
            b.Put(HeroRig.SmallBall, new Vector3(0, 0.0f, 0.2f), new Vector3(0.07f, 0.08f, 0.04f), Hollow);
        });
        rig.MakeArms(new Vector3(0.24f, 0.26f, 0), 0.14f, 0.09f, null, 1f, splay: 55f);
        // The wisps under the hem play the part of legs.
        foreach (var (name, side) in new[] { (HeroPartNames.LegL, -1f), (HeroPartNames.LegR, 1f) })
        {
            // The parent is the Model, not the body, so a turn of the body alone does not carry
            // the wisps along. The side factor puts the left one at x = -0.09 and the right one at
            // 0.09.
            var wisp = rig.Part(name, rig.Model, new Vector3(side * 0.09f, 0.28f, -0.02f));
            rig.Skin(wisp, "Wisp", b => b.Put(HeroRig.Spike, new Vector3(0, -0.1f, 0), new Vector3(0.12f, 0.2f, 0.12f), Color.White, new Vector3(180, 0, 0)), 0.85f);
        }
        // This pitch is the rest pose that HeroClips.HeroRun reads and wags the tail around.
        var tail = rig.MakeTail(new Vector3(0, 0.04f, -0.22f), new Vector3(-120f, 0, 0));
        rig.Skin(tail, "Trail", b => b.Put(HeroRig.Spike, new Vector3(0, 0.14f, 0), new Vector3(0.16f, 0.28f, 0.12f), Color.White), 0.9f);

        rig.LevelPart(2, "Chains", body, Vector3.Zero, go => rig.Paint(go, "Chains", b =>
        {
            var link = Primitives.Torus(0.4f, 0.1f, 6, 3);
            for (var i = 0; i < 3; i++)
            {
                // Each link hangs 0.06 lower and 0.02 further in than the one before: x goes 0.31,
                // 0.29, 0.27 while y goes 0.22, 0.16, 0.10.
                var x = 0.31f - i * 0.02f;
                // Odd and even links differ by a quarter turn, so neighbours cross like a real
                // chain. The left side alternates too, with its own pair of angles.
                b.Put(link, new Vector3(x, 0.22f - i * 0.06f, 0.02f), 0.08f, Chain, new Vector3(0, 0, i % 2 == 0 ? 90 : 0));
                b.Put(link, new Vector3(-x, 0.22f - i * 0.06f, 0.02f), 0.08f, Chain, new Vector3(i % 2 == 0 ? 90 : 0, 0, 90));
            }
        }));
        // Attached to the head, the halo follows the head's turns in the clips.
        rig.LevelPart(3, "SpectralHalo", head, new Vector3(0, 0.36f, 0), go => rig.Paint(go, "SpectralHalo", b =>
            b.Put(Primitives.Torus(0.4f, 0.06f, 12, 3), Vector3.Zero, 0.4f, Halo, new Vector3(-10, 0, 0)), glow: true));
        rig.MakeAura();
    }

    public override void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures)
    {
        Kill(ps, 2f, 4f, 0.8f, new MinMaxFloat(0.5f, 0.75f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, textures.Wisp);
        // The translucency of 0.85 is set here, and the fade below is given plain white so that it
        // brings no tint of its own.
        ps.main.startColor = new MinMaxColor(C("#E6DDFF").WithAlpha(0.85f), C("#C9B8FF").WithAlpha(0.85f));
        // Unlike a flame that burns down, the wisp keeps swelling: from full size at 0.3 of its
        // life to 1.3 at the end, so 1.15 at 0.65.
        ParticleKit.SizeOverLife(ps, (0f, 0.4f), (0.3f, 1f), (1f, 1.3f));
        ParticleKit.FadeOut(ps, Color.White);
        Rise(ps, 0.25f);
        Wander(ps, 0.3f, 0.7f);
        Decor(t, "Haze", 1.6f, 1.5f, new MinMaxFloat(0.7f, 1f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Smoke, ParticleBlend.Additive);
            p.main.startColor = C("#7B5CFF").WithAlpha(0.3f);
            ParticleKit.FadeOut(p, C("#7B5CFF").WithAlpha(0.3f));
        });
    }

    /// <summary>
    /// Spirits drift upwards through Rise and waver through Noise, over a haze that takes the
    /// violet of the trail's own haze with a little more alpha.
    /// </summary>
    public override GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address) => fx.Burst(address, 1.8f, ParticleSystemStopAction.Disable,
        new BurstLayer("Spirits", 8, new(1f, 1.5f), new(0.3f, 0.8f), new(0.5f, 0.8f), new(C("#E6DDFF").WithAlpha(0.9f), C("#C9B8FF").WithAlpha(0.9f)), Texture: tex.Wisp) { Rise = 1.5f, Noise = 0.4f, SizeCurve = Grow },
        new BurstLayer("Haze", 8, new(0.8f, 1.2f), new(0.3f, 0.8f), new(0.9f, 1.2f), C("#7B5CFF").WithAlpha(0.4f), ParticleShape.Smoke, ParticleBlend.Additive) { SizeCurve = Grow });

    // the spirit lifts out and fades upwards
    public override void DeathClip(AnimationClip c)
    {
        // No track here touches colour or alpha, so the fading comes from the scale alone: the
        // victim is drawn out into a thread 0.05 wide and 0.4 high while it climbs to 1.8. The
        // three tracks end together at 1.4 seconds, and ClampForever from MakeTrailDeath holds
        // that pose.
        c.AddPosition(M, S, (0f, Zero), (0.3f, V(0, 0.15f, 0)), (1.4f, V(0, 1.8f, 0)))
         .AddScale(M, S, (0f, One), (0.4f, V(0.9f, 1.2f, 0.9f)), (1.4f, V(0.05f, 0.4f, 0.05f)))
         .AddRotation(M, S, (0f, Zero), (0.7f, V(0, 0, 10)), (1.4f, V(0, 0, -10)));
    }

    /// <summary>
    /// HeroRun reads this clip's length and puts its own middle keys at half of it, 0.45, which is
    /// where the middle keys here lie. It adds the arm and tail tracks itself, so they must not be
    /// added here. Each track ends on the value it starts with, so the loop has no jump.
    /// </summary>
    public override AnimationClip RunClip(string name) => new AnimationClip(name, WrapMode.Loop, 0.9f)
        .AddPosition(M, S, (0f, Zero), (0.45f, V(0, 0.08f, 0)), (0.9f, Zero))
        .AddRotation(B, S, (0f, V(14, 0, 6)), (0.45f, V(16, 0, -6)), (0.9f, V(14, 0, 6)))
        .AddRotation(LL, S, (0f, V(30, 0, 0)), (0.45f, V(45, 0, 0)), (0.9f, V(30, 0, 0)))
        .AddRotation(LR, S, (0f, V(45, 0, 0)), (0.45f, V(30, 0, 0)), (0.9f, V(45, 0, 0)));

    public override void PaintIconHead(ShapePainter p, Color c, Color light)
    {
        const float cx = HeadX;
        // The shape joins a circle with a block from its widest row, y = 0.5, to a wavy hem; y
        // grows downwards here. The sine moves the hem between 0.82 and 0.90, with a wave about
        // every 0.157 in x.
        p.Layer(Ink, (x, y) => (x - cx) * (x - cx) + (y - 0.5f) * (y - 0.5f) < 0.29f * 0.29f || (MathF.Abs(x - cx) < 0.29f && y > 0.5f && y < 0.86f + 0.04f * MathF.Sin(x * 40f)));
        // The light shape uses the same wave but is 0.02 smaller in radius, half width and hem
        // height, which leaves an even ink rim along the hem. It must follow the ink layer, or the
        // ink would cover it.
        p.Layer(light, (x, y) => (x - cx) * (x - cx) + (y - 0.5f) * (y - 0.5f) < 0.27f * 0.27f || (MathF.Abs(x - cx) < 0.27f && y > 0.5f && y < 0.84f + 0.04f * MathF.Sin(x * 40f)));
        p.Ellipse(Ink, cx - 0.09f, 0.52f, 0.045f, 0.07f).Ellipse(Ink, cx + 0.09f, 0.52f, 0.045f, 0.07f).Ellipse(Ink, cx, 0.67f, 0.035f, 0.045f);
    }
}
