/*
 * Describes the Candy hero: its figure, particle trail, death burst, death animation and the face
 * and back layers of its icon. The overrides are independent of one another. BuildFigure leans on
 * two private mesh helpers, Lollipop for the hat and the level 3 crown, and Cane for the tail and
 * the level 2 back piece, so editing a helper changes both of its users. The icon draws its own
 * lollipop with plain shapes and shares no measurements with the mesh one.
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

namespace TrailArena.Content.Heroes.Candy;

/// <summary>Candy: a wrapped sweet with twisted wrapper ends, a lollipop hat and a striped candy-cane tail.</summary>
public sealed class CandyHero : HeroDefinition
{
    public override string Name => "Candy";

    private static readonly Color Cream = new(1f, 0.97f, 0.95f);
    private static readonly Color Cherry = new(0.95f, 0.15f, 0.3f);
    private static readonly Color Mint = new(0.5f, 0.95f, 0.8f);
    private static readonly Color Stick = new(0.98f, 0.95f, 0.88f);

    public override void BuildFigure(HeroRig rig)
    {
        var body = rig.MakeBody(0.28f, b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0.17f, 0), new Vector3(0.42f, 0.4f, 0.36f), Color.White);
            b.PutPair(Primitives.Cone(6), new Vector3(0.26f, 0.17f, 0), new Vector3(0.16f, 0.14f, 0.16f), Color.White, new Vector3(0, 0, 90));
        });
        rig.Paint(body, "Stripes", b =>
        {
            // One torus mesh serves both stripes. They share an 18 degree tilt to stay parallel,
            // and the upper one is slightly narrower, 0.40 against 0.43, to follow the round body.
            var band = Primitives.Torus(0.4f, 0.07f, 10, 3);
            b.Put(band, new Vector3(0, 0.1f, 0), new Vector3(0.43f, 0.5f, 0.38f), Cream, new Vector3(0, 0, 18));
            b.Put(band, new Vector3(0, 0.25f, 0), new Vector3(0.4f, 0.5f, 0.35f), Cream, new Vector3(0, 0, 18));
        });
        var head = rig.MakeHead(new Vector3(0, 0.34f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.2f, 0), 0.42f, Color.White));
        rig.Paint(head, "Face", b =>
        {
            HeroRig.AddEyes(b, new Vector3(0, 0.2f, 0), 0.21f);
            b.PutPair(HeroRig.Tiny, new Vector3(0.12f, 0.14f, 0.17f), new Vector3(0.06f, 0.03f, 0.02f), Cherry);
        });
        rig.Paint(head, "Lollipop", b => Lollipop(b, new Vector3(0.02f, 0.44f, -0.04f), 0.2f));
        rig.MakeArms(new Vector3(0.19f, 0.27f, 0), 0.22f, 0.08f, Cream);
        rig.MakeLegs(0.28f, 0.1f, 0.12f, Cherry);
        // A pitch of -60 degrees lays the cane mostly backwards, since its length runs along the
        // tail's local y axis.
        var tail = rig.MakeTail(new Vector3(0, 0.1f, -0.16f), new Vector3(-60f, 0, 0));
        rig.Paint(tail, "Cane", b => Cane(b, Vector3.Zero, 0.22f));

        rig.LevelPart(2, "BackCane", body, new Vector3(0.08f, 0.12f, -0.18f), go => rig.Paint(go, "BackCane", b => Cane(b, Vector3.Zero, 0.42f)));
        rig.LevelPart(3, "LollipopCrown", head, new Vector3(0, 0.34f, 0), go => rig.Paint(go, "LollipopCrown", b =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Three lollipops stand 120 degrees apart. The added half turn puts the first at
                // the back, z -0.15, and the others at x -0.13 and 0.13 with z 0.075, which leaves
                // the middle of the forehead open.
                var a = i * 2f * MathF.PI / 3 + MathF.PI;
                Lollipop(b, new Vector3(MathF.Sin(a) * 0.15f, 0.02f, MathF.Cos(a) * 0.15f), 0.12f, swirl: false);
            }
        }));
        rig.MakeAura();
    }

    /// <summary>
    /// Everything scales from size, with at near the foot of the stick. For the hat, size 0.2 gives
    /// a stick 0.18 long centred 0.08 above at, and a disc centred 0.2 above it, so the stick's top
    /// ends inside the disc. Passing swirl as false gives a plain mint disc.
    /// </summary>
    private static void Lollipop(MeshBuilder b, Vector3 at, float size, bool swirl = true)
    {
        b.Put(Primitives.Cylinder(4), at + new Vector3(0, size * 0.4f, 0), new Vector3(size * 0.1f, size * 0.9f, size * 0.1f), Stick);
        b.Put(Primitives.Cylinder(8), at + new Vector3(0, size, 0), new Vector3(size, size * 0.18f, size), swirl ? Cherry : Mint, new Vector3(90, 0, 0));
        if (!swirl) return;
        // The forward offset of a tenth of size puts the ring just at the disc's front face, whose
        // half thickness is 0.09 of size. Without it the ring would sink into the disc.
        b.Put(Primitives.Torus(0.3f, 0.06f, 10, 3), at + new Vector3(0, size, size * 0.1f), new Vector3(size, 1f, size), Cream, new Vector3(90, 0, 0));
    }

    /// <summary>
    /// Stacks four equal segments upwards from at, each centred half a segment above its own start.
    /// A length of 0.22 gives segments of 0.055 with centres at 0.0275, 0.0825, 0.1375 and 0.1925.
    /// Thickness and hook size are fixed, so a longer cane is stretched, not enlarged.
    /// </summary>
    private static void Cane(MeshBuilder b, Vector3 at, float length)
    {
        var seg = length / 4f;
        for (var i = 0; i < 4; i++)
            b.Put(Primitives.Cylinder(5), at + new Vector3(0, seg * (i + 0.5f), 0), new Vector3(0.05f, seg, 0.05f), i % 2 == 0 ? Cherry : Cream);
        // The last segment is cream, so a cherry hook continues the alternation; an odd segment
        // count would put two cherry pieces together.
        b.Put(Primitives.Torus(0.4f, 0.1f, 8, 3), at + new Vector3(0.05f, length, 0), new Vector3(0.13f, 0.5f, 0.13f), Cherry, new Vector3(90, 0, 0));
    }

    public override void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures)
    {
        Kill(ps, 2.4f, 4f, 0.85f, new MinMaxFloat(0.4f, 0.55f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, textures.Candy);
        ps.main.startColor = Color.White;
        ps.main.startRotation = new MinMaxFloat(0f, 360f);
        // Overshoots to 1.1 at 12% of life and settles to 1 by 20%, a small bounce as each candy
        // appears, then shrinks slowly to 0.7.
        ParticleKit.SizeOverLife(ps, (0f, 0.3f), (0.12f, 1.1f), (0.2f, 1f), (1f, 0.7f));
        ParticleKit.FadeOut(ps, Color.White);
        Decor(t, "Sprinkles", 1.2f, 5f, new MinMaxFloat(0.07f, 0.12f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Square);
            p.main.startColor = new MinMaxColor(C("#5FD3FF"), C("#FFE45F"));
            p.main.startSpeed = new MinMaxFloat(0.3f, 0.8f);
            Spin(p, 300f);
            ParticleKit.FadeOut(p, Color.White);
        });
        Decor(t, "Sparkles", 0.8f, 1.5f, new MinMaxFloat(0.18f, 0.28f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Star, ParticleBlend.Additive);
            p.main.startColor = new MinMaxColor(C("#FF8AD8"), C("#FFFFFF"));
            ParticleKit.FadeOut(p, C("#FF8AD8"));
        });
    }

    /// <summary>
    /// The first two layers are thrown upwards in cones. Confetti has a wider cone, 70 against 55
    /// degrees, less gravity, 0.6 against 1.4, and some noise, so it flutters while the candies
    /// drop.
    /// </summary>
    public override GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address) => fx.Burst(address, 1.6f, ParticleSystemStopAction.Disable,
        new BurstLayer("Candies", 14, new(0.8f, 1.2f), new(2.5f, 4f), new(0.3f, 0.45f), Color.White, Texture: tex.Candy) { Upwards = true, ConeAngle = 55f, Gravity = 1.4f, SpinSpeed = 500f },
        new BurstLayer("Confetti", 30, new(0.8f, 1.3f), new(2f, 4f), new(0.07f, 0.12f), new(C("#5FD3FF"), C("#FFE45F")), ParticleShape.Square) { Upwards = true, ConeAngle = 70f, Gravity = 0.6f, SpinSpeed = 600f, Noise = 0.5f },
        new BurstLayer("Sparkles", 8, new(0.4f, 0.7f), new(1f, 2f), new(0.2f, 0.3f), new(C("#FF8AD8"), Color.White), ParticleShape.Star, ParticleBlend.Additive));

    // sugar-rushes up, pops
    public override void DeathClip(AnimationClip c)
    {
        // Stretches tall, squashes wide, swells to 1.5 on all axes at 0.55 seconds, then collapses
        // within a tenth of a second. The 540 degrees are one and a half turns, and the linear
        // curve keeps that spin at an even speed.
        c.AddScale(M, S, (0f, One), (0.25f, V(0.8f, 1.3f, 0.8f)), (0.45f, V(1.35f, 0.8f, 1.35f)), (0.55f, V(1.5f, 1.5f, 1.5f)), (0.65f, V(0.01f, 0.01f, 0.01f)))
         .AddPosition(M, S, (0f, Zero), (0.45f, V(0, 0.25f, 0)), (0.65f, V(0, 0.3f, 0)))
         .AddRotation(M, L, (0f, Zero), (0.65f, V(0, 540, 0)));
    }

    public override void PaintIconFace(ShapePainter p, Color c, Color light)
    {
        const float cx = HeadX, cy = HeadY;
        Eyes(p, cx, cy - 0.02f, 0.1f, 0.06f);
        p.Ellipse(C("#F2264D"), cx - 0.15f, cy + 0.08f, 0.04f, 0.025f).Ellipse(C("#F2264D"), cx + 0.15f, cy + 0.08f, 0.04f, 0.025f);
    }

    public override void PaintIconBack(ShapePainter p, Color c, Color light)
    {
        // The stick is painted before the disc so the disc covers its upper end.
        p.Layer(C("#FFF6EC"), (x, y) => MathF.Abs(x - 0.55f) < 0.015f && y > 0.16f && y < 0.4f);
        // A dark disc of radius 0.12 under a red one of 0.105 leaves an outline 0.015 wide.
        p.Disc(Ink, 0.55f, 0.18f, 0.12f).Disc(C("#F2264D"), 0.55f, 0.18f, 0.105f)
            .Shade((x, y) =>
            {
                var dx = x - 0.55f; var dy = y - 0.18f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                if (r > 0.1f) return null;
                var a = MathF.Atan2(dy, dx);
                // Adding radius to the angle bends the stripe into a spiral. At angle 0, radius
                // 0.02 gives sin 1.2, or 0.93, and turns cream, while radius 0.05 gives sin 3, or
                // 0.14, and gets no cream. The angle's factor must stay a whole number, or a seam
                // would show where Atan2 jumps from pi to -pi.
                return MathF.Sin(a * 1f + r * 60f) > 0.3f ? C("#FFF6EC") : null;
            });
    }
}
