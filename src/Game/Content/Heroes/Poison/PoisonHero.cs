/*
 * Defines the Poison hero by overriding HeroDefinition: its figure, its trail, its death burst and
 * clip, and the art on its icon. Each override works on what it is handed and keeps no state
 * between calls. Order matters inside BuildFigure, because the body, head and tail the rig returns
 * are what later calls paint on or hang level parts from. The trail, burst and icon spell out
 * their own hex greens, so they do not follow the figure's colour fields.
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

namespace TrailArena.Content.Heroes.Poison;

/// <summary>Poison: a squat blob in a gas mask with a glowing toxin tank on its back.</summary>
public sealed class PoisonHero : HeroDefinition
{
    public override string Name => "Poison";

    /// <summary>
    /// Shared by the tank, lenses, extra tanks and toxic cloud, so a change here recolours all
    /// four.
    /// </summary>
    private static readonly Color Toxin = new(0.7f, 1f, 0.25f);
    private static readonly Color Rubber = new(0.2f, 0.22f, 0.2f);
    private static readonly Color Metal = new(0.55f, 0.58f, 0.55f);

    public override void BuildFigure(HeroRig rig)
    {
        var body = rig.MakeBody(0.24f, b => b.Put(HeroRig.Ball, new Vector3(0, 0.18f, 0), new Vector3(0.52f, 0.42f, 0.46f), Color.White));
        rig.Paint(body, "Spots", b =>
        {
            var dark = new Color(0.25f, 0.5f, 0.12f);
            b.Put(HeroRig.SmallBall, new Vector3(0.18f, 0.25f, 0.12f), 0.09f, dark);
            b.Put(HeroRig.SmallBall, new Vector3(-0.2f, 0.12f, 0.1f), 0.07f, dark);
            b.Put(HeroRig.SmallBall, new Vector3(0.06f, 0.06f, 0.21f), 0.06f, dark);
        });
        // The glow flag covers a whole Paint call, so the metal cap glows with the toxin tube.
        // That is also why the lenses are painted apart from the mask.
        rig.Paint(body, "Tank", b =>
        {
            b.Put(HeroRig.Tube, new Vector3(0, 0.22f, -0.25f), new Vector3(0.16f, 0.3f, 0.16f), Toxin);
            b.Put(HeroRig.Tube, new Vector3(0, 0.39f, -0.25f), new Vector3(0.1f, 0.05f, 0.1f), Metal);
        }, glow: true);
        var head = rig.MakeHead(new Vector3(0, 0.34f, 0.02f), b => b.Put(HeroRig.Ball, new Vector3(0, 0.18f, 0), new Vector3(0.42f, 0.38f, 0.42f), Color.White));
        rig.Paint(head, "Mask", b =>
        {
            b.Put(HeroRig.Tube, new Vector3(0, 0.11f, 0.22f), new Vector3(0.13f, 0.1f, 0.13f), Rubber, new Vector3(90, 0, 0));
            b.Put(HeroRig.Tube, new Vector3(0, 0.11f, 0.28f), new Vector3(0.09f, 0.03f, 0.09f), Metal, new Vector3(90, 0, 0));
            b.PutPair(HeroRig.Tube, new Vector3(0.12f, 0.08f, 0.17f), new Vector3(0.09f, 0.05f, 0.09f), Rubber, new Vector3(90, 40, 0));
            b.Put(HeroRig.Box, new Vector3(0, 0.24f, 0.17f), new Vector3(0.34f, 0.05f, 0.1f), Rubber);
        });
        rig.Paint(head, "Lenses", b => b.PutPair(HeroRig.SmallBall, new Vector3(0.08f, 0.24f, 0.2f), new Vector3(0.1f, 0.1f, 0.05f), Toxin), glow: true);
        rig.MakeArms(new Vector3(0.24f, 0.24f, 0), 0.2f, 0.1f, Rubber, splay: 20f);
        rig.MakeLegs(0.24f, 0.12f, 0.14f, Rubber);
        var tail = rig.MakeTail(new Vector3(0, 0.05f, -0.2f), new Vector3(-100f, 0, 0));
        rig.Skin(tail, "Drip", b =>
        {
            b.Put(HeroRig.Spike, new Vector3(0, 0.06f, 0), new Vector3(0.1f, 0.12f, 0.1f), Color.White);
            b.Put(HeroRig.SmallBall, new Vector3(0, 0.0f, 0), 0.1f, Color.White);
        }, 0.85f);

        // Sits on the body at zero offset, so its coordinates can be compared directly with the
        // tank's: the pair stands 0.14 to either side of it.
        rig.LevelPart(2, "ExtraTanks", body, Vector3.Zero, go => rig.Paint(go, "ExtraTanks", b =>
        {
            b.PutPair(HeroRig.Tube, new Vector3(0.14f, 0.2f, -0.24f), new Vector3(0.1f, 0.22f, 0.1f), Toxin);
            b.PutPair(HeroRig.SmallBall, new Vector3(0.14f, 0.32f, -0.24f), 0.07f, Metal);
        }, glow: true));
        rig.LevelPart(3, "ToxicCloud", head, new Vector3(0, 0.2f, 0), go => rig.Paint(go, "ToxicCloud", b =>
        {
            for (var i = 0; i < 7; i++)
            {
                // Seven puffs evenly spaced on a circle of radius 0.3. The sizes repeat 0.06,
                // 0.09, 0.12, so the seventh puff is as small as the first one beside it.
                var a = i * 2f * MathF.PI / 7;
                var y = 0.18f + 0.05f * MathF.Sin(a * 3);
                b.Put(HeroRig.Tiny, new Vector3(MathF.Sin(a) * 0.3f, y, MathF.Cos(a) * 0.3f), 0.06f + 0.03f * (i % 3), Toxin);
            }
        }, glow: true));
        rig.MakeAura();
    }

    public override void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures)
    {
        Kill(ps, 2.6f, 3.5f, 0.9f, new MinMaxFloat(0.35f, 0.75f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, textures.Bubble);
        ps.main.startColor = new MinMaxColor(C("#9CFF4A"), C("#4ED12A"));
        // Keys pair a share of the lifetime with a size factor: a bubble swells from 30% to full
        // size in the first fifth, creeps up to 110%, then collapses to 20% in the last tenth,
        // which reads as a pop.
        ParticleKit.SizeOverLife(ps, (0f, 0.3f), (0.2f, 1f), (0.9f, 1.1f), (1f, 0.2f));
        ParticleKit.FadeOut(ps, Color.White);
        Rise(ps, 0.12f);
        Wander(ps, 0.2f);
        Decor(t, "ToxicFog", 2.2f, 1.5f, new MinMaxFloat(0.8f, 1.2f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Smoke);
            p.main.startColor = C("#6FE03A").WithAlpha(0.35f);
            ParticleKit.FadeOut(p, C("#6FE03A").WithAlpha(0.35f));
            ParticleKit.SizeOverLife(p, (0f, 0.6f), (1f, 1.4f));
            Wander(p, 0.15f, 0.5f);
        });
    }

    /// <summary>
    /// The Disable stop action switches the effect object off when it finishes instead of
    /// destroying it.
    /// </summary>
    public override GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address) => fx.Burst(address, 1.8f, ParticleSystemStopAction.Disable,
        new BurstLayer("Splash", 16, new(0.6f, 1.1f), new(1.5f, 3f), new(0.25f, 0.5f), new(C("#9CFF4A"), C("#4ED12A")), Texture: tex.Bubble) { Upwards = true, ConeAngle = 50f, Gravity = 1f },
        new BurstLayer("Fumes", 10, new(1.2f, 1.8f), new(0.3f, 0.8f), new(0.9f, 1.3f), C("#6FE03A").WithAlpha(0.45f), ParticleShape.Smoke) { Flat = true, Radius = 0.4f, SizeCurve = Grow });

    // melts into a puddle
    public override void DeathClip(AnimationClip c)
    {
        // The scale widens while it flattens, ending 1.6 wide and 0.03 high, a thin sheet rather
        // than nothing. The two rotation tracks tip to opposite sides about Z (10 and -15), and
        // all three tracks end at 1.5, so nothing stops early.
        c.AddScale(M, S, (0f, One), (0.25f, V(0.9f, 1.1f, 0.9f)), (0.9f, V(1.4f, 0.3f, 1.4f)), (1.5f, V(1.6f, 0.03f, 1.6f)))
         .AddRotation(B, S, (0f, Zero), (0.6f, V(25, 0, 8)), (1.5f, V(30, 0, 10)))
         .AddRotation(H, S, (0f, Zero), (0.6f, V(35, 0, -10)), (1.5f, V(40, 0, -15)));
    }

    public override void PaintIconFace(ShapePainter p, Color c, Color light)
    {
        const float cx = HeadX, cy = HeadY;
        // The strap goes first so the lenses land on top of it. Its half height of 0.045 beats
        // their radius of 0.04, which leaves a thin dark rim above and below each lens.
        p.Layer(Ink, (x, y) => MathF.Abs(y - (cy - 0.05f)) < 0.045f && MathF.Abs(x - cx) < 0.24f);
        p.Disc(C("#B8FF6A"), cx - 0.09f, cy - 0.05f, 0.04f).Disc(C("#B8FF6A"), cx + 0.09f, cy - 0.05f, 0.04f);
        // Shrinking discs on one centre form the filter: dark rim, grey face, dark hole. Painted
        // in another order, the largest would cover the rest.
        p.Disc(Ink, cx, cy + 0.1f, 0.085f).Disc(C("#8A918A"), cx, cy + 0.1f, 0.065f).Disc(Ink, cx, cy + 0.1f, 0.025f);
    }

    public override void PaintIconBack(ShapePainter p, Color c, Color light)
    {
        p.Disc(C("#B8FF6A"), 0.78f, 0.3f, 0.05f).Disc(C("#B8FF6A"), 0.84f, 0.2f, 0.03f).Disc(C("#B8FF6A"), 0.2f, 0.26f, 0.04f);
    }
}
