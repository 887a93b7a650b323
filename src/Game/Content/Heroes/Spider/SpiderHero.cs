/*
 * Defines the Spider hero: figure, trail, death burst and clip, and icon art. The trail has two
 * parts that matter in play: the killing thread on the given particle system, and a wide web layer
 * that only catches. WebTrail.AddTrigger finds that layer by WebTrail.WebLayerName and puts a
 * WebSnare on it; the layer's collision messages then reach WebSnare, which slows the victim
 * through WebCaught. The layer must therefore keep its name and its collision settings. WebTexture
 * supplies the drawing for the thread, the web and the death burst alike.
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

namespace TrailArena.Content.Heroes.Spider;

/// <summary>
/// Spider: a round little weaver with four eyes, four extra legs on its sides and a silk spinneret
/// for a tail. Its trail is a silk thread (deadly, like any trail) laid inside a wide, lingering web
/// that catches whoever brushes it (the "web" trail kind, <see cref="WebTrail"/>).
/// </summary>
public sealed class SpiderHero : HeroDefinition
{
    public override string Name => "Spider";

    public override Engine.Audio.DeathVoice? DeathVoice => Engine.Audio.DeathVoice.Snare;

    private static readonly Color Shell = new(0.12f, 0.14f, 0.2f);
    /// <summary>
    /// Also colours the web corner on the icon, so a change here shows on both the figure and the
    /// badge.
    /// </summary>
    private static readonly Color Silk = new(0.95f, 0.97f, 1f);
    private static readonly Color Mark = new(1f, 0.78f, 0.2f);
    private static readonly Color Fang = new(0.98f, 0.96f, 0.9f);

    /// <summary>A round web: spokes and rings, white so the particle colour shows through.</summary>
    public static Texture WebTexture(ParticleTextures textures) => textures.Get("spider_web", p => p.Shade((x, y) =>
    {
        var dx = x - 0.5f; var dy = y - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        // Cuts the square texture to a disc; its corners lie about 0.71 from the centre.
        if (r > 0.48f) return null;
        var a = MathF.Atan2(dy, dx);
        // The sine of 4a is zero at eight angles, giving a spoke every 45 degrees. Dividing the
        // tolerance by r narrows the angle as the spoke runs outward, so the strand keeps about
        // the same thickness. The 0.3 floor takes over below r = 0.05 and prevents a division by
        // zero at the centre.
        var spoke = MathF.Abs(MathF.Sin(a * 4f)) < 0.09f / MathF.Max(r * 6f, 0.3f);
        // A ring appears wherever the sine crosses zero, about every 0.112 of radius, so four fit
        // inside 0.48. The inner sine shifts them by at most 0.3 / 28, about 0.011, in eight
        // ripples around the web.
        var ring = MathF.Abs(MathF.Sin(r * 28f + MathF.Sin(a * 8f) * 0.3f)) < 0.16f;
        // Opacity falls from 1 at the centre to about 0.42 at the rim.
        return spoke || ring ? Color.White.WithAlpha(1f - r * 1.2f) : null;
    }));

    public override void BuildFigure(HeroRig rig)
    {
        // The round abdomen is the body; the extra legs and the mark on the back are painted on it.
        var body = rig.MakeBody(0.26f, b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0.16f, -0.04f), new Vector3(0.46f, 0.4f, 0.5f), Color.White);
            b.Put(HeroRig.SmallBall, new Vector3(0, 0.2f, 0.16f), new Vector3(0.3f, 0.26f, 0.22f), Color.White);
        });
        rig.Paint(body, "Mark", b => b.Put(HeroRig.Box, new Vector3(0, 0.35f, -0.08f), new Vector3(0.08f, 0.02f, 0.18f), Mark, new Vector3(0, 45, 0)), glow: true);
        rig.Paint(body, "SideLegs", b =>
        {
            for (var i = 0; i < 2; i++)
            {
                // Rows at z 0.08 and -0.06; with a mirrored pair in each, that makes the four
                // extra legs.
                var z = 0.08f - i * 0.14f;
                // Each side leg rises from the body and bends down to the floor.
                b.PutPair(HeroRig.Tube, new Vector3(0.28f, 0.2f, z), new Vector3(0.05f, 0.14f, 0.05f), Shell, new Vector3(0, 0, -60));
                b.PutPair(HeroRig.Tube, new Vector3(0.4f, 0.08f, z), new Vector3(0.045f, 0.12f, 0.045f), Shell, new Vector3(0, 0, 25));
            }
        });
        var head = rig.MakeHead(new Vector3(0, 0.3f, 0.14f), b => b.Put(HeroRig.Ball, new Vector3(0, 0.16f, 0.02f), new Vector3(0.38f, 0.34f, 0.36f), Color.White));
        rig.Paint(head, "Face", b =>
        {
            HeroRig.AddEyes(b, new Vector3(0, 0.15f, 0.02f), 0.19f, spread: 0.4f, size: 0.34f, height: 0.05f);
            // Two small eyes above the big ones.
            b.PutPair(HeroRig.Tiny, new Vector3(0.05f, 0.27f, 0.17f), 0.045f, HeroRig.Pupil);
            b.PutPair(HeroRig.Spike, new Vector3(0.045f, 0.03f, 0.18f), new Vector3(0.03f, 0.07f, 0.03f), Fang, new Vector3(180, 0, 0));
        });
        rig.MakeArms(new Vector3(0.2f, 0.24f, 0.12f), 0.22f, 0.055f, Shell, splay: 40f);
        rig.MakeLegs(0.26f, 0.12f, 0.06f, Shell);
        var tail = rig.MakeTail(new Vector3(0, 0.1f, -0.28f), new Vector3(-110f, 0, 0));
        rig.Paint(tail, "Spinneret", b =>
        {
            b.Put(HeroRig.Spike, new Vector3(0, 0.05f, 0), new Vector3(0.09f, 0.1f, 0.09f), Shell);
            b.Put(HeroRig.Tube, new Vector3(0, 0.2f, 0), new Vector3(0.012f, 0.1f, 0.012f), Silk);
        });

        rig.LevelPart(2, "SilkSpool", body, new Vector3(0, 0.38f, -0.1f), go => rig.Paint(go, "SilkSpool", b =>
        {
            b.Put(Primitives.Cylinder(8), Vector3.Zero, new Vector3(0.16f, 0.1f, 0.16f), Silk, new Vector3(0, 0, 90));
            b.PutPair(Primitives.Cylinder(8), new Vector3(0.09f, 0, 0), new Vector3(0.2f, 0.02f, 0.2f), Mark, new Vector3(0, 0, 90));
        }));
        rig.LevelPart(3, "WebCrown", head, new Vector3(0, 0.34f, 0), go => rig.Paint(go, "WebCrown", b =>
        {
            b.Put(Primitives.Torus(0.2f, 0.012f, 10, 3), Vector3.Zero, 1f, Silk);
            b.Put(Primitives.Torus(0.12f, 0.012f, 8, 3), new Vector3(0, 0.02f, 0), 1f, Silk);
            for (var i = 0; i < 4; i++)
            {
                // Four spokes a quarter turn apart. The angle is in radians for the sine and
                // cosine, but rotations take degrees, hence the conversion. At y 0.01 the spokes
                // lie midway between the two rings.
                var a = i * MathF.PI / 2;
                b.Put(HeroRig.Tube, new Vector3(MathF.Sin(a) * 0.1f, 0.01f, MathF.Cos(a) * 0.1f), new Vector3(0.01f, 0.1f, 0.01f), Silk, new Vector3(90, a * Mathf.Rad2Deg, 0));
            }
        }, glow: true));
        rig.MakeAura();
    }

    public override void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures)
    {
        var web = WebTexture(textures);
        // The deadly silk thread: thin, bright, close behind the spider.
        Kill(ps, 2.4f, 4f, 0.8f, new MinMaxFloat(0.4f, 0.55f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, web);
        ps.main.startColor = new MinMaxColor(C("#FFFFFF"), C("#9FF2E2"));
        Spin(ps, 40f);
        ParticleKit.SizeOverLife(ps, (0f, 0.4f), (0.15f, 1f), (1f, 0.8f));
        ParticleKit.FadeOut(ps, Color.White);
        Decor(t, "Dew", 1f, 2f, new MinMaxFloat(0.08f, 0.14f), p =>
        {
            ParticleKit.Look(p, ParticleShape.SoftCircle, ParticleBlend.Additive, textures.Sparkle);
            p.main.startColor = C("#CFFFF4");
            ParticleKit.FadeOut(p, Color.White, C("#2BB5A0"));
        });
        // The web: wide, faint and lingering; it never kills, it catches (see WebSnare).
        ParticleKit.System(WebTrail.WebLayerName, t.transform, p =>
        {
            DropAlongThePath(p, WebTrail.WebSeconds, 1.4f, new MinMaxFloat(1.2f, 1.5f), maxParticles: 120, spread: 0.25f);
            ParticleKit.Look(p, ParticleShape.SoftCircle, ParticleBlend.Alpha, web);
            p.main.startColor = C("#6FDCC8").WithAlpha(0.8f);
            // A random turn for each patch keeps the eight-spoked drawing from lining up along the
            // path.
            p.main.startRotation = new MinMaxFloat(0f, 360f);
            ParticleKit.SizeOverLife(p, (0f, 0.6f), (0.1f, 1f), (1f, 1f));
            ParticleKit.FadeOut(p, Color.White);
            // WebSnare acts in OnParticleCollision, so it needs both collision and its messages
            // switched on; without them the web would still be drawn but would catch nobody.
            p.collision.enabled = true;
            p.collision.radiusScale = 1f;
            p.collision.sendCollisionMessages = true;
            // Only bodies get caught, not the bots' look-ahead spheres.
            p.collision.collidesWithTriggers = false;
        });
    }

    public override GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address) => fx.Burst(address, 1.6f, ParticleSystemStopAction.Disable,
        new BurstLayer("Silk", 6, new(0.8f, 1.2f), new(0.3f, 0.8f), new(0.9f, 1.3f), Color.White.WithAlpha(0.9f), Texture: WebTexture(tex)) { Flat = true, Radius = 0.4f, SpinSpeed = 90f, SizeCurve = PopIn },
        new BurstLayer("Threads", 20, new(0.4f, 0.8f), new(2f, 4f), new(0.05f, 0.09f), new(Color.White, C("#CFFFF4")), ParticleShape.Spark, ParticleBlend.Additive) { Upwards = true, ConeAngle = 50f, Gravity = 0.4f },
        new BurstLayer("Puff", 6, new(0.5f, 0.9f), new(0.4f, 1f), new(0.7f, 1f), C("#DDE8E6").WithAlpha(0.6f), ParticleShape.Smoke) { SizeCurve = Grow });

    // wrapped in silk: spun round, squeezed into a cocoon and hoisted up on a thread
    public override void DeathClip(AnimationClip c)
    {
        // Spins 900 degrees in the first 0.7 seconds and only 180 in the next, so it slows down;
        // 1080 is three full turns, which ends it facing as it began. The main lift, from 0.1 to
        // 2.2, waits for that slower half while the scale shrinks to 0.01. The last two tracks
        // hold one angle at both keys, which keeps those parts still throughout.
        c.AddRotation(M, L, (0f, Zero), (0.7f, V(0, 900, 0)), (1.4f, V(0, 1080, 0)))
         .AddScale(M, S, (0f, One), (0.5f, V(0.7f, 1.1f, 0.7f)), (0.9f, V(0.55f, 1.05f, 0.55f)), (1.4f, V(0.01f, 0.01f, 0.01f)))
         .AddPosition(M, S, (0f, Zero), (0.7f, V(0, 0.1f, 0)), (1.4f, V(0, 2.2f, 0)))
         .AddRotation(AL, L, (0f, V(0, 0, -20)), (1.4f, V(0, 0, -20)))
         .AddRotation(AR, L, (0f, V(0, 0, 20)), (1.4f, V(0, 0, 20)));
    }

    public override void PaintIconBack(ShapePainter p, Color c, Color light)
    {
        // Eight legs fanning out behind the head.
        for (var i = 0; i < 4; i++)
        {
            // Angles run from -0.75 to 0.6 radians, and y grows downward, so the first leg points
            // up. Raising the knee by 0.08 and dropping the foot by 0.04 makes the bend: for i = 0
            // on the right, the knee is near (0.72, 0.30) and the foot near (0.82, 0.32).
            var a = -0.75f + i * 0.45f;
            foreach (var side in new[] { -1f, 1f })
            {
                var knee = new Vector2(0.5f + side * 0.3f * MathF.Cos(a), 0.58f + 0.3f * MathF.Sin(a) - 0.08f);
                var foot = new Vector2(0.5f + side * 0.44f * MathF.Cos(a), 0.58f + 0.44f * MathF.Sin(a) + 0.04f);
                // Runs out along the upper edge and back along the lower one, so the leg ends in a
                // point at the foot.
                p.Polygon(Ink, new[] { new Vector2(0.5f, 0.56f), knee + new Vector2(0, -0.025f), foot, knee + new Vector2(0, 0.025f), new Vector2(0.5f, 0.6f) });
            }
        }
    }

    public override void PaintIconFace(ShapePainter p, Color c, Color light)
    {
        const float cx = HeadX, cy = HeadY;
        Eyes(p, cx, cy - 0.01f, 0.09f, 0.055f);
        p.Disc(Ink, cx - 0.05f, cy - 0.13f, 0.03f).Disc(Ink, cx + 0.05f, cy - 0.13f, 0.03f);
        p.Polygon(Fang, new[] { new Vector2(cx - 0.06f, cy + 0.1f), new Vector2(cx - 0.02f, cy + 0.1f), new Vector2(cx - 0.04f, cy + 0.17f) });
        p.Polygon(Fang, new[] { new Vector2(cx + 0.02f, cy + 0.1f), new Vector2(cx + 0.06f, cy + 0.1f), new Vector2(cx + 0.04f, cy + 0.17f) });
    }

    public override void PaintIconFront(ShapePainter p, Color c, Color light)
    {
        // A corner of web across the top right of the badge.
        p.Layer(Silk.WithAlpha(0.9f), (x, y) =>
        {
            var dx = 0.93f - x; var dy = y - 0.07f;
            // Keeps a triangle measured left and down from the corner at (0.93, 0.07).
            if (dx < 0f || dy < 0f || dx + dy > 0.34f) return false;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var a = MathF.Atan2(dy, dx);
            // Within this quarter circle, the first test gives straight strands at 0 and 60
            // degrees, and the second gives arcs about 0.079 apart.
            return MathF.Abs(MathF.Sin(a * 3f)) < 0.1f || MathF.Abs(MathF.Sin(r * 40f)) < 0.12f;
        });
    }
}
