/*
 * Defines the Lightning hero: its figure, particle trail, death effect, death animation and the
 * icon layer behind the head. The overrides are independent of one another and work on the objects
 * passed to them, with no changing state kept in the class. A bolt motif ties them together:
 * figure and icon take its outline from ShapeKit, while trail and death effect use the bolt
 * texture. No icon face is overridden here, so that comes from the base class.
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

namespace TrailArena.Content.Heroes.Lightning;

/// <summary>Lightning: a quick sprite with bolt antennas, a bolt on the chest and a zigzag tail.</summary>
public sealed class LightningHero : HeroDefinition
{
    public override string Name => "Lightning";

    private static readonly Color Bolt = new(1f, 0.92f, 0.25f);
    private static readonly Color Navy = new(0.12f, 0.16f, 0.35f);

    public override void BuildFigure(HeroRig rig)
    {
        // Emblem, antennas, tail, wings and halo all reuse this mesh. Uniform scaling shrinks its
        // depth too: 0.06 becomes 0.012 at the emblem's scale of 0.2.
        var bolt = ShapeKit.Extrude("bolt", ShapeKit.Bolt(), 0.06f);
        var body = rig.MakeBody(0.3f, b => b.Put(HeroRig.Ball, new Vector3(0, 0.16f, 0), new Vector3(0.36f, 0.4f, 0.32f), Color.White));
        // The z of 0.16 is half the body's depth of 0.32, which puts the emblem at the front of
        // the belly.
        rig.Paint(body, "Emblem", b => b.Add(bolt, Matrix4x4.CreateScale(0.2f) * Matrix4x4.CreateTranslation(0, 0.17f, 0.16f), Bolt), glow: true);
        var head = rig.MakeHead(new Vector3(0, 0.33f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.2f, 0), new Vector3(0.42f, 0.4f, 0.42f), Color.White));
        rig.Paint(head, "Face", b => HeroRig.AddEyes(b, new Vector3(0, 0.2f, 0), 0.21f, size: 0.34f));
        rig.Paint(head, "Antennas", b =>
        {
            b.Add(bolt, Matrix4x4.CreateScale(0.26f) * Matrix4x4.CreateRotationZ(-0.45f) * Matrix4x4.CreateTranslation(0.12f, 0.43f, 0), Bolt);
            // The negative X scale mirrors the zigzag, and the turn and x offset change sign with
            // it, so this antenna is an exact mirror image of the one above. Changing the turn
            // alone would leave both zigzags running the same way.
            b.Add(bolt, Matrix4x4.CreateScale(new Vector3(-0.26f, 0.26f, 0.26f)) * Matrix4x4.CreateRotationZ(0.45f) * Matrix4x4.CreateTranslation(-0.12f, 0.43f, 0), Bolt);
        }, glow: true);
        rig.MakeArms(new Vector3(0.17f, 0.27f, 0), 0.24f, 0.08f, Navy, splay: 18f);
        rig.MakeLegs(0.3f, 0.09f, 0.11f, Navy);
        var tail = rig.MakeTail(new Vector3(0, 0.08f, -0.15f), new Vector3(-65f, 0, 0));
        // The quarter turn stands the bolt in the YZ plane. Because the translation comes last it
        // is not scaled: the bolt moves a full 0.14 along the tail's Y axis, not 0.3 of that.
        rig.Paint(tail, "TailBolt", b => b.Add(bolt, Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.14f, 0), Bolt), glow: true);

        // The callback's positions are relative to this offset behind the body, so a wing's y of
        // 0.06 lies at 0.26 on the body.
        rig.LevelPart(2, "BoltWings", body, new Vector3(0, 0.2f, -0.14f), go => rig.Paint(go, "BoltWings", b =>
        {
            b.Add(bolt, Matrix4x4.CreateScale(0.34f) * Matrix4x4.CreateRotationZ(-1.1f) * Matrix4x4.CreateTranslation(0.18f, 0.06f, 0), Bolt);
            b.Add(bolt, Matrix4x4.CreateScale(new Vector3(-0.34f, 0.34f, 0.34f)) * Matrix4x4.CreateRotationZ(1.1f) * Matrix4x4.CreateTranslation(-0.18f, 0.06f, 0), Bolt);
        }, glow: true));
        rig.LevelPart(3, "BoltHalo", head, new Vector3(0, 0.5f, 0), go => rig.Paint(go, "BoltHalo", b =>
        {
            b.Put(Engine.Rendering.Primitives.Torus(0.22f, 0.025f, 12, 3), Vector3.Zero, 1f, Bolt);
            for (var i = 0; i < 4; i++)
            {
                // The extra 45 degrees puts the four bolts on the diagonals; i = 0 lands at about
                // (0.156, 0.06, 0.156). Their radius of 0.22 repeats the torus radius above, so
                // the two must change together.
                var a = i * MathF.PI / 2 + MathF.PI / 4;
                b.Add(bolt, Matrix4x4.CreateScale(0.14f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * 0.22f, 0.06f, MathF.Cos(a) * 0.22f), Bolt);
            }
        }, glow: true));
        rig.MakeAura();
    }

    public override void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures)
    {
        Kill(ps, 1.8f, 5f, 0.7f, new MinMaxFloat(0.45f, 0.7f));
        ParticleKit.Look(ps, ParticleShape.Spark, ParticleBlend.Additive);
        ps.main.startColor = new MinMaxColor(C("#BFF0FF"), C("#4FC3FF"));
        ps.main.startRotation = new MinMaxFloat(0f, 360f);
        // Flicker: brightness jumps several times over a particle's life.
        ps.colorOverLifetime.enabled = true;
        // Colour and alpha keys share the same six times, so each drop in opacity meets a shift to
        // blue: alpha goes 1, 0.6, 1, 0.5, 0.9, 0. Moving a time in one list calls for the same
        // move in the other. The final zero lets a particle fade away instead of popping out.
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(C("#4FC3FF"), 0.2f), new GradientColorKey(Color.White, 0.35f), new GradientColorKey(C("#2D7BFF"), 0.6f), new GradientColorKey(C("#BFF0FF"), 0.75f), new GradientColorKey(C("#2D7BFF"), 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.6f, 0.2f), new GradientAlphaKey(1f, 0.35f), new GradientAlphaKey(0.5f, 0.6f), new GradientAlphaKey(0.9f, 0.75f), new GradientAlphaKey(0f, 1f) });
        // Settings in this callback go to p, the decoration's own system; ps keeps the flickering
        // sparks set up above.
        Decor(t, "Bolts", 0.6f, 1.6f, new MinMaxFloat(0.5f, 0.9f), p =>
        {
            ParticleKit.Look(p, ParticleShape.SoftCircle, ParticleBlend.Additive, textures.Bolt);
            p.main.startColor = C("#FFF27A");
            p.main.startRotation = new MinMaxFloat(0f, 360f);
            ParticleKit.FadeOut(p, C("#FFF27A"));
        });
        Decor(t, "Sparks", 0.4f, 4f, new MinMaxFloat(0.05f, 0.1f), p =>
        {
            ParticleKit.Look(p, ParticleShape.HardCircle, ParticleBlend.Additive);
            p.main.startColor = Color.White;
            p.main.startSpeed = new MinMaxFloat(1.5f, 3f);
            ParticleKit.FadeOut(p, C("#BFF0FF"));
        });
    }

    /// <summary>
    /// The flash is a single particle with fixed values and a radius of 0.01, which keeps it
    /// practically at the centre, whereas the bolts are scattered over a radius of 0.5.
    /// </summary>
    public override GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address) => fx.Burst(address, 1f, ParticleSystemStopAction.Disable,
        new BurstLayer("Zap", 8, new(0.15f, 0.35f), new(0f, 0.5f), new(0.6f, 1.1f), C("#FFF27A"), Blend: ParticleBlend.Additive, Texture: tex.Bolt) { SpinSpeed = 30f, Radius = 0.5f },
        new BurstLayer("Sparks", 30, new(0.3f, 0.6f), new(3f, 6f), new(0.05f, 0.1f), new(Color.White, C("#4FC3FF")), ParticleShape.Spark, ParticleBlend.Additive) { Gravity = 0.5f },
        new BurstLayer("Flash", 1, 0.2f, 0f, 2.4f, C("#BFF0FF"), Blend: ParticleBlend.Additive) { Radius = 0.01f });

    // zapped: rattles in place, limbs stiff, then keels over
    public override void DeathClip(AnimationClip c)
    {
        // The jitter fills the first 0.8 and the appended key carries the position on to 1.2. The
        // rotation below stays at zero for that same 0.8, so the rattle ends before the 90 degree
        // fall starts. The last four tracks have equal values at both ends, which holds their pose
        // for the whole clip.
        c.AddPosition(M, L, Jitter(0.8f, 0.05f, 0.04f, 11).Append((1.2f, V(0, 0.1f, 0))).ToArray())
         .AddRotation(M, S, (0f, Zero), (0.8f, Zero), (1.2f, V(0, 0, 90)))
         .AddRotation(AL, L, (0f, V(0, 0, -95)), (1.2f, V(0, 0, -95)))
         .AddRotation(AR, L, (0f, V(0, 0, 95)), (1.2f, V(0, 0, 95)))
         .AddRotation(LL, L, (0f, V(0, 0, -25)), (1.2f, V(0, 0, -25)))
         .AddRotation(LR, L, (0f, V(0, 0, 25)), (1.2f, V(0, 0, 25)));
    }

    public override void PaintIconBack(ShapePainter p, Color c, Color light)
    {
        var yellow = C("#FFE03A");
        // The larger Ink bolt goes down first, and the 0.26 yellow one over the same centre leaves
        // a rim of it showing. Swapping the order would hide the yellow.
        p.Polygon(Ink, Pts(0.3f, 0.28f, 0.3f, ShapeKit.Bolt())).Polygon(yellow, Pts(0.3f, 0.28f, 0.26f, ShapeKit.Bolt()));
        // Negating X mirrors the outline, and 0.7 is 1 - 0.3, so the pair is symmetric about the
        // icon's middle.
        p.Polygon(Ink, Pts(0.7f, 0.28f, 0.3f, ShapeKit.Bolt().Select(v => new Vector2(-v.X, v.Y)))).Polygon(yellow, Pts(0.7f, 0.28f, 0.26f, ShapeKit.Bolt().Select(v => new Vector2(-v.X, v.Y))));
    }
}
