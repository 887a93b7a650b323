/*
 * Draws the Fire hero: its figure, its trail particles, the burst and clip for a victim of that
 * trail, and the flames behind its portrait head. HeroBuilder.Build calls BuildFigure, then checks
 * the required parts, has the run clip made from the finished rest pose and switches the level
 * parts off. The death clip is asked for separately, through HeroClips.MakeTrailDeath. No method
 * leaves state behind for another, and the stride, tail wag and portrait head come from the
 * defaults in HeroDefinition.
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

namespace TrailArena.Content.Heroes.Fire;

/// <summary>Fire: a round ember imp with flame hair and a flame tail.</summary>
public sealed class FireHero : HeroDefinition
{
    /// <summary>
    /// HeroDefinitions looks this up with an ordinal comparison, so it must match the hero table's
    /// name letter for letter, or Find returns null. It also keys the cached clips and names the
    /// run clip "Run_Fire".
    /// </summary>
    public override string Name => "Fire";

    /// <summary>
    /// These colours serve the figure only. The trail, death effect and portrait take their own hex
    /// colours through C, so a change of palette has to be made in both places.
    /// </summary>
    private static readonly Color Yellow = new(1f, 0.86f, 0.2f);
    private static readonly Color Orange = new(1f, 0.5f, 0.08f);
    private static readonly Color Charcoal = new(0.16f, 0.12f, 0.12f);

    public override void BuildFigure(HeroRig rig)
    {
        // The body has to exist first, because the belly and the level 2 shoulder flames are
        // attached to the object returned here.
        var body = rig.MakeBody(0.28f, b => b.Put(HeroRig.Ball, new Vector3(0, 0.17f, 0), new Vector3(0.44f, 0.42f, 0.38f), Color.White));
        rig.Paint(body, "Belly", b => b.Put(HeroRig.Ball, new Vector3(0, 0.14f, 0.12f), new Vector3(0.28f, 0.28f, 0.16f), Yellow));
        var head = rig.MakeHead(new Vector3(0, 0.34f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.2f, 0), 0.44f, Color.White));
        rig.Paint(head, "Face", b => HeroRig.AddEyes(b, new Vector3(0, 0.2f, 0), 0.22f));
        // One outline is fetched once and captured by the hair, tail, shoulder and crown callbacks
        // below.
        var flame = ShapeKit.Flame();
        rig.Paint(head, "Hair", b =>
        {
            FlameTuft(b, flame, new Vector3(0, 0.34f, -0.03f), 0.34f, 0f);
            // The side tufts mirror each other: x and tilt both change sign, so each leans
            // outwards, away from the upright middle tuft.
            FlameTuft(b, flame, new Vector3(0.11f, 0.3f, -0.02f), 0.22f, -28f);
            FlameTuft(b, flame, new Vector3(-0.11f, 0.3f, -0.02f), 0.22f, 28f);
        }, glow: true);
        rig.MakeArms(new Vector3(0.2f, 0.27f, 0), 0.22f, 0.09f, Charcoal);
        rig.MakeLegs(0.28f, 0.1f, 0.13f, Charcoal);
        // The -50 degree pitch is the tail's rest pose. HeroClips.HeroRun reads it back from the
        // built figure and swings the tail 16 degrees to each side of it, so a new angle here
        // carries over to the run.
        var tail = rig.MakeTail(new Vector3(0, 0.08f, -0.17f), new Vector3(-50f, 0, 0));
        rig.Paint(tail, "TailFlame", b => FlameTuft(b, flame, Vector3.Zero, 0.26f, 0f), glow: true);

        rig.LevelPart(2, "ShoulderFlames", body, Vector3.Zero, go => rig.Paint(go, "ShoulderFlames", b =>
        {
            FlameTuft(b, flame, new Vector3(0.22f, 0.3f, 0), 0.22f, -35f);
            FlameTuft(b, flame, new Vector3(-0.22f, 0.3f, 0), 0.22f, 35f);
        }, glow: true));
        rig.LevelPart(3, "FlameCrown", head, new Vector3(0, 0.3f, 0), go => rig.Paint(go, "FlameCrown", b =>
        {
            // Six flames at 60 degree steps close the ring, and the even count keeps yellow and
            // orange alternating across the seam between the last and the first.
            for (var i = 0; i < 6; i++)
            {
                var a = i * 60f * Mathf.Deg2Rad;
                // Sine goes to x and cosine to z so that the position agrees with
                // CreateRotationY(a), which turns +Z to the same direction. For i = 1 the flame
                // stands at about (0.139, 0, 0.08) with its local +Z pointing away from the
                // centre.
                var p = new Vector3(MathF.Sin(a) * 0.16f, 0, MathF.Cos(a) * 0.16f);
                b.Add(ShapeKit.Extrude("flame", flame, 0.06f), Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(p), i % 2 == 0 ? Yellow : Orange);
            }
        }, glow: true));
        rig.MakeAura();
    }

    // Two crossed slabs so the flame reads from the side and from above.
    internal static void FlameTuft(Engine.Rendering.MeshBuilder b, IReadOnlyList<Vector2> outline, Vector3 at, float size, float tiltZ)
    {
        var slab = ShapeKit.Extrude("flame", outline, 0.05f);
        var tilt = VectorUtil.Euler(0, 0, tiltZ);
        b.Add(slab, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(tilt) * Matrix4x4.CreateTranslation(at), Orange);
        // System.Numerics applies these matrices from left to right. The quarter turn must come
        // before the tilt, or this slab would lean along z while the orange one leans along x. At
        // size 0.34 the yellow slab is scaled to 0.238.
        b.Add(slab, Matrix4x4.CreateScale(size * 0.7f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateFromQuaternion(tilt) * Matrix4x4.CreateTranslation(at + new Vector3(0, 0.01f, 0)), Yellow);
    }

    public override void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures)
    {
        Kill(ps, 2.2f, 4f, 0.8f, new MinMaxFloat(0.55f, 0.8f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Additive, textures.Flame);
        ps.main.startColor = new MinMaxColor(C("#FFB23A"), C("#FF6A1A"));
        // The module has to be enabled for the gradient below to act on the particles.
        ps.colorOverLifetime.enabled = true;
        // Colour and alpha keys run on separate timelines over the particle's life. Alpha climbs
        // quickly from 0.2 to 1, then sinks slowly: at 0.4 of the life it is halfway between the
        // keys at 0.1 and 0.7, so 0.9. It ends at 0, so flames don't pop out of sight.
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(C("#FFE07A"), 0f), new GradientColorKey(C("#FF7A1A"), 0.45f), new GradientColorKey(C("#B3220A"), 1f) },
            new[] { new GradientAlphaKey(0.2f, 0f), new GradientAlphaKey(1f, 0.1f), new GradientAlphaKey(0.8f, 0.7f), new GradientAlphaKey(0f, 1f) });
        ParticleKit.SizeOverLife(ps, (0f, 0.5f), (0.15f, 1f), (1f, 0.4f));
        Rise(ps, 0.35f);
        // Each callback shapes the decoration's own system p and leaves the killing system ps as
        // set above.
        Decor(t, "Embers", 1.2f, 3f, new MinMaxFloat(0.06f, 0.12f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Spark, ParticleBlend.Additive);
            p.main.startColor = C("#FFD04A");
            p.main.startSpeed = new MinMaxFloat(0.5f, 1.4f);
            ParticleKit.Fountain(p, 0.2f, 25f);
            ParticleKit.FadeOut(p, C("#FFD04A"), C("#FF4A1A"));
        });
        Decor(t, "Smoke", 1.8f, 1.2f, new MinMaxFloat(0.5f, 0.8f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Smoke);
            p.main.startColor = C("#3A2A26").WithAlpha(0.45f);
            Rise(p, 0.7f);
            ParticleKit.FadeOut(p, C("#3A2A26").WithAlpha(0.45f));
            ParticleKit.SizeOverLife(p, (0f, 0.6f), (1f, 1.6f));
        });
    }

    /// <summary>
    /// The Flames layer is additive and textured, while Ash uses the plain smoke shape in a dark
    /// colour without asking for additive blending, which could only brighten what lies behind it.
    /// </summary>
    public override GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address) => fx.Burst(address, 1.6f, ParticleSystemStopAction.Disable,
        new BurstLayer("Flames", 18, new(0.5f, 0.9f), new(1.5f, 3f), new(0.5f, 0.9f), new(C("#FFD04A"), C("#FF5A1A")), Blend: ParticleBlend.Additive, Texture: tex.Flame) { Upwards = true, SizeCurve = PopIn, FadeTo = C("#B3220A") },
        new BurstLayer("Ash", 10, new(1f, 1.5f), new(0.5f, 1.2f), new(0.6f, 1f), C("#2A2220").WithAlpha(0.7f), ParticleShape.Smoke) { Upwards = true, SizeCurve = Grow });

    // burnt: jumps, flails, blackens down and shrinks to ash
    public override void DeathClip(AnimationClip c)
    {
        // The clip plays on the victim, not on the Fire hero. The jump peaks at 0.35 after 0.2
        // seconds and is over by 0.45, while the scale goes on shrinking to 0.02 at 1.3.
        // MakeTrailDeath creates the clip with ClampForever, so those last keys are the pose it
        // stays in.
        c.AddPosition(M, S, (0f, Zero), (0.2f, V(0, 0.35f, 0)), (0.45f, Zero), (1.3f, Zero))
         .AddScale(M, S, (0f, One), (0.2f, V(0.9f, 1.15f, 0.9f)), (0.5f, V(1.05f, 0.95f, 1.05f)), (1.3f, V(0.02f, 0.02f, 0.02f)))
         .AddRotation(AL, L, (0f, Zero), (0.1f, V(0, 0, -160)), (0.2f, V(0, 0, -120)), (0.3f, V(0, 0, -170)), (0.4f, V(0, 0, -120)))
         .AddRotation(AR, L, (0f, Zero), (0.1f, V(0, 0, 160)), (0.2f, V(0, 0, 120)), (0.3f, V(0, 0, 170)), (0.4f, V(0, 0, 120)));
    }

    public override void PaintIconBack(ShapePainter p, Color c, Color light)
    {
        var yellow = C("#FFE03A");
        var orange = C("#FF8A1A");
        // Paint order matters: the yellow flame is smaller (0.26 against 0.42) and must follow the
        // orange one to show inside it.
        p.Polygon(orange, Pts(0.5f, 0.42f, 0.42f, ShapeKit.Flame())).Polygon(yellow, Pts(0.5f, 0.4f, 0.26f, ShapeKit.Flame()));
        // The side flames sit 0.18 to either side of the middle at 0.5 and, painted last, lie over
        // the central flame where they overlap.
        p.Polygon(orange, Pts(0.32f, 0.42f, 0.22f, ShapeKit.Flame())).Polygon(orange, Pts(0.68f, 0.42f, 0.22f, ShapeKit.Flame()));
    }
}
