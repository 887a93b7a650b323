/*
 * Supplies the ice hero's content in code: the figure, the trail, the death burst, the death
 * animation and the spikes behind the icon head. HeroLibrary finds a definition by hero name and
 * hands it to a HeroBuilder; each method then fills or returns an object from its arguments and
 * keeps no state in the class. The hero colour reaches the figure through the rig, whereas trail,
 * burst and icon spikes use colours written here, so a new table colour leaves those as they are.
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

namespace TrailArena.Content.Heroes.Ice;

/// <summary>Ice: a frost kid in a scarf, ice crystals growing from the head and an icicle tail.</summary>
public sealed class IceHero : HeroDefinition
{
    /// <summary>
    /// HeroLibrary pairs table rows with definitions by hero name; a row for which none is found
    /// gets no builder and is listed in Undefined.
    /// </summary>
    public override string Name => "Ice";

    private static readonly Color Crystal = new(0.8f, 0.96f, 1f);
    private static readonly Color DeepIce = new(0.45f, 0.75f, 0.95f);
    private static readonly Color Scarf = new(0.15f, 0.25f, 0.6f);

    /// <summary>
    /// The body has to come first: MakeHead, MakeArms and MakeTail throw while rig.Body is null.
    /// MakeBody and MakeLegs both get 0.28 because the legs hang from Model, not from the body; the
    /// shared height keeps leg tops at the hips and feet on the ground. Mesh keys such as "Scarf"
    /// are cached per hero, so different shapes need different keys.
    /// </summary>
    public override void BuildFigure(HeroRig rig)
    {
        var shard = Primitives.Cone(4);
        var body = rig.MakeBody(0.28f, b => b.Put(HeroRig.Ball, new Vector3(0, 0.17f, 0), new Vector3(0.42f, 0.42f, 0.38f), Color.White));
        rig.Paint(body, "Scarf", b =>
        {
            b.Put(Primitives.Torus(0.4f, 0.1f, 12, 3), new Vector3(0, 0.35f, 0), new Vector3(0.52f, 0.9f, 0.48f), Scarf);
            b.Put(HeroRig.Box, new Vector3(0.08f, 0.22f, 0.18f), new Vector3(0.07f, 0.2f, 0.03f), Scarf, new Vector3(0, 0, 10));
        });
        var head = rig.MakeHead(new Vector3(0, 0.35f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.2f, 0), 0.43f, Color.White));
        rig.Paint(head, "Face", b => HeroRig.AddEyes(b, new Vector3(0, 0.2f, 0), 0.215f, pupil: Scarf));
        rig.Paint(head, "Crystals", b =>
        {
            b.Put(shard, new Vector3(0, 0.45f, -0.02f), new Vector3(0.1f, 0.2f, 0.1f), Crystal);
            b.PutPair(shard, new Vector3(0.1f, 0.4f, -0.03f), new Vector3(0.08f, 0.16f, 0.08f), DeepIce, new Vector3(0, 0, -30));
            b.PutPair(shard, new Vector3(0.05f, 0.41f, 0.07f), new Vector3(0.06f, 0.12f, 0.06f), Crystal, new Vector3(20, 0, -15));
        });
        rig.MakeArms(new Vector3(0.2f, 0.27f, 0), 0.22f, 0.09f, Crystal);
        rig.MakeLegs(0.28f, 0.1f, 0.12f, Scarf);
        var tail = rig.MakeTail(new Vector3(0, 0.08f, -0.16f), new Vector3(-110f, 0, 0));
        rig.Paint(tail, "Icicle", b => b.Put(shard, new Vector3(0, 0.12f, 0), new Vector3(0.1f, 0.24f, 0.1f), DeepIce));

        rig.LevelPart(2, "IceShoulders", body, Vector3.Zero, go => rig.Paint(go, "IceShoulders", b =>
        {
            b.PutPair(shard, new Vector3(0.22f, 0.36f, 0), new Vector3(0.08f, 0.18f, 0.08f), Crystal, new Vector3(0, 0, -30));
            b.PutPair(shard, new Vector3(0.24f, 0.32f, -0.06f), new Vector3(0.06f, 0.13f, 0.06f), DeepIce, new Vector3(-25, 0, -55));
        }));
        rig.LevelPart(3, "IceCrown", head, new Vector3(0, 0.34f, 0), go => rig.Paint(go, "IceCrown", b =>
        {
            for (var i = 0; i < 7; i++)
            {
                // Seven spikes stand about 51 degrees apart, starting at the front (+Z). Even i
                // gives tall pale ones, odd i short darker ones; as seven is odd, spikes 6 and 0
                // are neighbours and both tall.
                var a = i * 2f * MathF.PI / 7;
                var tall = i % 2 == 0 ? 0.26f : 0.17f;
                b.Put(shard, new Vector3(MathF.Sin(a) * 0.15f, tall * 0.5f, MathF.Cos(a) * 0.15f), new Vector3(0.07f, tall, 0.07f), i % 2 == 0 ? Crystal : DeepIce,
                    new Vector3(MathF.Cos(a) * 12f, 0, -MathF.Sin(a) * 12f));
            }
        }, glow: true));
        rig.MakeAura();
    }

    public override void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures)
    {
        Kill(ps, 2.5f, 4f, 0.85f, new MinMaxFloat(0.4f, 0.6f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, textures.Shard);
        ps.main.startColor = new MinMaxColor(C("#E4F9FF"), C("#8FE3FF"));
        ps.main.startRotation = new MinMaxFloat(0f, 360f);
        // Shards pop from 30% to full size in the first tenth of their life, hold until 85% and
        // shrink back to 30%.
        ParticleKit.SizeOverLife(ps, (0f, 0.3f), (0.1f, 1f), (0.85f, 1f), (1f, 0.3f));
        ParticleKit.FadeOut(ps, Color.White);
        Decor(t, "Twinkles", 0.8f, 2.5f, new MinMaxFloat(0.12f, 0.22f), p =>
        {
            ParticleKit.Look(p, ParticleShape.SoftCircle, ParticleBlend.Additive, textures.Sparkle);
            p.main.startColor = Color.White;
            ParticleKit.FadeOut(p, Color.White, C("#8FE3FF"));
        });
        Decor(t, "FrostMist", 1.6f, 1f, new MinMaxFloat(0.6f, 0.9f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Smoke);
            p.main.startColor = C("#CFF3FF").WithAlpha(0.35f);
            ParticleKit.FadeOut(p, C("#CFF3FF").WithAlpha(0.35f));
        });
    }

    /// <summary>
    /// The layers differ in motion: shards fly up in a 60 degree cone, spin and fall under gravity,
    /// the flat mist swells through its size curve, and the glints start spread over a 0.5 radius.
    /// </summary>
    public override GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address) => fx.Burst(address, 1.4f, ParticleSystemStopAction.Disable,
        new BurstLayer("Shards", 18, new(0.6f, 1f), new(2.5f, 5f), new(0.25f, 0.45f), new(C("#E4F9FF"), C("#8FE3FF")), Texture: tex.Shard) { Upwards = true, ConeAngle = 60f, Gravity = 1.5f, SpinSpeed = 500f },
        new BurstLayer("Mist", 8, new(0.8f, 1.2f), new(0.4f, 1f), new(0.8f, 1.2f), C("#CFF3FF").WithAlpha(0.55f), ParticleShape.Smoke) { Flat = true, SizeCurve = Grow },
        new BurstLayer("Glints", 12, new(0.4f, 0.8f), new(0.5f, 1.5f), new(0.15f, 0.25f), Color.White, Blend: ParticleBlend.Additive, Texture: tex.Sparkle) { Radius = 0.5f });

    // freezes stiff, topples like a statue and shatters
    public override void DeathClip(AnimationClip c)
    {
        // Neighbouring keys with equal values are holds: upright until 0.35, over to 90 degrees by
        // 0.9, then lying until 1.2. The scale stays at 1.05 until 1.1 and collapses to 0.01 in
        // the last 0.1, so the fall is over before the shatter. The tracks share the end time 1.2
        // and have to be retimed together.
        c.AddRotation(M, S, (0f, Zero), (0.35f, Zero), (0.9f, V(0, 0, 90)), (1.2f, V(0, 0, 90)))
         .AddPosition(M, S, (0f, Zero), (0.9f, V(0, 0.15f, 0)), (1.2f, V(0, 0.15f, 0)))
         .AddScale(M, L, (0f, One), (0.15f, V(1.05f, 1.05f, 1.05f)), (1.1f, V(1.05f, 1.05f, 1.05f)), (1.2f, V(0.01f, 0.01f, 0.01f)))
         .AddRotation(AL, L, (0f, V(0, 0, -40)), (1.2f, V(0, 0, -40)))
         .AddRotation(AR, L, (0f, V(0, 0, 40)), (1.2f, V(0, 0, 40)));
    }

    public override void PaintIconBack(ShapePainter p, Color c, Color light)
    {
        foreach (var (x, h) in new[] { (0.5f, 0.26f), (0.36f, 0.18f), (0.64f, 0.18f) })
        {
            // Y grows downwards, so the tip lies at 0.4 - h, which is 0.14 for the middle spike.
            // The ink triangle goes first and is 0.02 wider on each side and 0.03 higher, leaving
            // a dark rim around the pale one.
            p.Polygon(Ink, new[] { new Vector2(x - 0.08f, 0.42f), new Vector2(x, 0.4f - h - 0.03f), new Vector2(x + 0.08f, 0.42f) });
            p.Polygon(C("#DDF6FF"), new[] { new Vector2(x - 0.06f, 0.4f), new Vector2(x, 0.4f - h), new Vector2(x + 0.06f, 0.4f) });
        }
    }
}
