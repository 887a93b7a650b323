/*
 * Describes the Bubble hero through five independent pieces: a figure assembled from simple
 * meshes, a particle trail, a death burst, a death animation and the front layer of an icon. The
 * overrides do not call one another, and the static palette colours are used by the figure alone.
 * Inside BuildFigure the order matters, because later parts attach to the body, head and tail
 * objects returned earlier, and the wand attaches to an arm looked up by name. The trail and the
 * burst share one look, a bubble that swells late in its life.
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

namespace TrailArena.Content.Heroes.Bubble;

/// <summary>Bubble: a round diver in a glass fishbowl helmet, trailing a string of bubbles.</summary>
public sealed class BubbleHero : HeroDefinition
{
    public override string Name => "Bubble";

    /// <summary>
    /// The low alpha of 0.35 is what keeps the face visible behind the dome.
    /// </summary>
    private static readonly Color Glass = new(0.85f, 0.97f, 1f, 0.35f);
    private static readonly Color Foam = new(0.9f, 0.98f, 1f, 0.8f);
    private static readonly Color Brass = new(0.95f, 0.7f, 0.25f);
    private static readonly Color Wand = new(1f, 0.5f, 0.75f);

    public override void BuildFigure(HeroRig rig)
    {
        var body = rig.MakeBody(0.26f, b => b.Put(HeroRig.Ball, new Vector3(0, 0.18f, 0), new Vector3(0.46f, 0.44f, 0.42f), Color.White));
        rig.Paint(body, "Collar", b => b.Put(Primitives.Torus(0.4f, 0.1f, 12, 3), new Vector3(0, 0.38f, 0), new Vector3(0.5f, 0.8f, 0.5f), Brass));
        var head = rig.MakeHead(new Vector3(0, 0.38f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.17f, 0), 0.36f, Color.White));
        rig.Paint(head, "Face", b => HeroRig.AddEyes(b, new Vector3(0, 0.17f, 0), 0.18f, size: 0.4f));
        // The fishbowl is its own child so the glass can be scaled or popped without touching the face.
        var dome = rig.Part("Dome", head, new Vector3(0, 0.18f, 0));
        dome.transform.localScale = new Vector3(0.5f);
        dome.AddComponent<MeshRenderer>(m => { m.mesh = Primitives.Sphere(10, 6); m.color = Glass; });
        rig.MakeArms(new Vector3(0.22f, 0.28f, 0), 0.2f, 0.1f, Brass);
        rig.MakeLegs(0.26f, 0.11f, 0.13f, Brass);
        // The -30 degree pitch tips the tail's local y axis up and backwards, so the bubbles below
        // are spaced along y alone. The last one, at y 0.22, lands about 0.19 higher and 0.11
        // further back than the pivot.
        var tail = rig.MakeTail(new Vector3(0, 0.3f, -0.2f), new Vector3(-30f, 0, 0));
        rig.Paint(tail, "Bubbles", b =>
        {
            b.Put(HeroRig.SmallBall, new Vector3(0, 0.04f, 0), 0.1f, Foam);
            b.Put(HeroRig.SmallBall, new Vector3(0.03f, 0.14f, 0), 0.075f, Foam);
            b.Put(HeroRig.Tiny, new Vector3(-0.01f, 0.22f, 0), 0.05f, Foam);
        });

        // The wand hangs on the right arm, which is looked up by name under rig.Root, so this must
        // run after the arms exist. The ! only silences the compiler: a null result would throw at
        // .gameObject.
        rig.LevelPart(2, "BubbleWand", rig.Root.transform.FindDeep(HeroPartNames.ArmR)!.gameObject, new Vector3(0, -0.2f, 0.03f), go => rig.Paint(go, "BubbleWand", b =>
        {
            b.Put(HeroRig.Tube, new Vector3(0, 0.06f, 0.06f), new Vector3(0.02f, 0.22f, 0.02f), Wand, new Vector3(60, 0, 0));
            b.Put(Primitives.Torus(0.4f, 0.07f, 12, 3), new Vector3(0, 0.12f, 0.18f), 0.14f, Wand, new Vector3(60, 0, 0));
        }));
        rig.LevelPart(3, "BubbleRing", body, new Vector3(0, 0.3f, 0), go => rig.Paint(go, "BubbleRing", b =>
        {
            for (var i = 0; i < 6; i++)
            {
                // Six beads stand 60 degrees apart on a circle of radius 0.36. Doubling the angle
                // makes the height wave twice per lap: 0, 0.043, -0.043, then the same again. Odd
                // beads measure 0.10 and even ones 0.07, so sizes alternate cleanly around the
                // ring as long as the count is even.
                var a = i * MathF.PI / 3;
                b.Put(HeroRig.SmallBall, new Vector3(MathF.Sin(a) * 0.36f, 0.05f * MathF.Sin(a * 2), MathF.Cos(a) * 0.36f), 0.07f + 0.03f * (i % 2), Foam);
            }
        }));
        rig.MakeAura();
    }

    public override void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures)
    {
        Kill(ps, 2.8f, 3f, 0.9f, new MinMaxFloat(0.35f, 0.7f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, textures.Bubble);
        ps.main.startColor = new MinMaxColor(C("#BFF3FF"), C("#3AD2FF"));
        // Fast growth to full size by 15% of life, a slow drift to 1.1, then a jump to 1.4 in the
        // last 8% that reads as the pop.
        ParticleKit.SizeOverLife(ps, (0f, 0.2f), (0.15f, 1f), (0.92f, 1.1f), (1f, 1.4f));
        ps.colorOverLifetime.enabled = true;
        // White at both ends leaves the start colour's tint alone, so only alpha changes. It holds
        // at 1 until 90% of life and then drops to 0, overlapping the final swell; at 95% it is
        // halfway gone.
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.9f), new GradientAlphaKey(0f, 1f) });
        Rise(ps, 0.2f);
        Wander(ps, 0.25f);
        Decor(t, "Glints", 0.6f, 2f, new MinMaxFloat(0.08f, 0.14f), p =>
        {
            ParticleKit.Look(p, ParticleShape.SoftCircle, ParticleBlend.Additive, textures.Sparkle);
            p.main.startColor = Color.White;
            ParticleKit.FadeOut(p, Color.White);
        });
    }

    /// <summary>
    /// The bubble layer's size curve repeats the trail's idea, reaching 1 at 90% of life and 1.4 at
    /// the end, while additive rings in the second layer supply the flash.
    /// </summary>
    public override GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address) => fx.Burst(address, 1.4f, ParticleSystemStopAction.Disable,
        new BurstLayer("Bubbles", 18, new(0.7f, 1.2f), new(0.8f, 2f), new(0.25f, 0.55f), new(C("#BFF3FF"), C("#3AD2FF")), Texture: tex.Bubble) { Rise = 1.2f, Noise = 0.5f, SizeCurve = new[] { (0f, 0.3f), (0.9f, 1f), (1f, 1.4f) } },
        new BurstLayer("Pop", 12, new(0.2f, 0.4f), new(2f, 3f), new(0.1f, 0.16f), Color.White, ParticleShape.Ring, ParticleBlend.Additive) { SizeCurve = Grow });

    // trapped in a bubble and floats off
    public override void DeathClip(AnimationClip c)
    {
        // Every track ends at 1.5 seconds, so keep the last keys aligned when retiming. The shrink
        // is mild, to 0.85, until 1.2 seconds, and the final 0.3 seconds take the model almost to
        // nothing. The arms reach their mirrored 130 degree pose at 0.4 seconds, and the repeated
        // last key holds it there.
        c.AddPosition(M, S, (0f, Zero), (0.4f, V(0, 0.5f, 0)), (0.9f, V(0.15f, 1.4f, 0)), (1.5f, V(-0.1f, 2.8f, 0)))
         .AddRotation(M, S, (0f, Zero), (0.5f, V(0, 0, 15)), (1f, V(0, 0, -15)), (1.5f, V(0, 0, 10)))
         .AddScale(M, S, (0f, One), (1.2f, V(0.85f, 0.85f, 0.85f)), (1.5f, V(0.01f, 0.01f, 0.01f)))
         .AddRotation(AL, S, (0f, Zero), (0.4f, V(0, 0, -130)), (1.5f, V(0, 0, -130)))
         .AddRotation(AR, S, (0f, Zero), (0.4f, V(0, 0, 130)), (1.5f, V(0, 0, 130)));
    }

    public override void PaintIconFront(ShapePainter p, Color c, Color light)
    {
        p.RingShape(C("#E6FAFF"), 0.5f, 0.56f, 0.34f, 0.025f);
        p.Ellipse(White.WithAlpha(0.85f), 0.36f, 0.36f, 0.06f, 0.03f, -40f);
        // The test picks out a flat bar centred on x 0.5, spanning x 0.24 to 0.76 and y 0.825 to
        // 0.895, which is the collar under the helmet ring.
        p.Layer(C("#F2B33D"), (x, y) => MathF.Abs(y - 0.86f) < 0.035f && MathF.Abs(x - 0.5f) < 0.26f);
    }
}
