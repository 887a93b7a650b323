/*
 * Defines the Mines hero: its figure, mine trail, death effect, death animation and icon layers.
 * The trail carries most of the logic: BuildTrail turns the given system into mines that fall and
 * blink, records it on the template, and adds three burst systems that stay idle until triggered
 * by hand. The other overrides stand alone and share no changing state with it. The static colours
 * belong to the figure; particles and icons state their own.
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

namespace TrailArena.Content.Heroes.Mines;

/// <summary>Mines: a stocky sapper in a lamp helmet, a bomb strapped to the back with a lit fuse.</summary>
public sealed class MinesHero : HeroDefinition
{
    public override string Name => "Mines";

    private static readonly Color Olive = new(0.3f, 0.36f, 0.2f);
    private static readonly Color Leather = new(0.36f, 0.22f, 0.12f);
    private static readonly Color BombBlack = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Spark = new(1f, 0.75f, 0.2f);
    private static readonly Color Lamp = new(1f, 1f, 0.75f);

    public override void BuildFigure(HeroRig rig)
    {
        var body = rig.MakeBody(0.26f, b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0.18f, 0), new Vector3(0.48f, 0.44f, 0.4f), Color.White);
            // The box's corners reach past the ball around it, which gives the body its blocky
            // outline.
            b.Put(HeroRig.Box, new Vector3(0, 0.2f, 0.0f), new Vector3(0.38f, 0.28f, 0.34f), Color.White);
        });
        rig.Paint(body, "Belt", b =>
        {
            b.Put(HeroRig.Tube, new Vector3(0, 0.06f, 0), new Vector3(0.47f, 0.06f, 0.4f), Leather);
            b.Put(HeroRig.Box, new Vector3(0, 0.06f, 0.2f), new Vector3(0.08f, 0.06f, 0.02f), Spark);
        });
        var head = rig.MakeHead(new Vector3(0, 0.36f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.18f, 0), 0.42f, Color.White));
        rig.Paint(head, "Helmet", b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0.26f, -0.01f), new Vector3(0.47f, 0.3f, 0.47f), Olive);
            b.Put(Primitives.Cylinder(8), new Vector3(0, 0.23f, 0.0f), new Vector3(0.52f, 0.03f, 0.52f), Olive);
            // The 0.21 is half the head ball's size of 0.42, so the eyes lie on its surface;
            // resize both together. They are painted as part of the helmet.
            HeroRig.AddEyes(b, new Vector3(0, 0.15f, 0), 0.21f, height: 0.05f);
        });
        rig.Paint(head, "Lamp", b => b.Put(HeroRig.Tube, new Vector3(0, 0.3f, 0.21f), new Vector3(0.09f, 0.05f, 0.09f), Lamp, new Vector3(80, 0, 0)), glow: true);
        rig.MakeArms(new Vector3(0.24f, 0.28f, 0), 0.22f, 0.1f, Leather);
        rig.MakeLegs(0.26f, 0.11f, 0.14f, Leather);
        // The bomb is the tail: it bounces on the back when the sapper runs.
        var tail = rig.MakeTail(new Vector3(0, 0.22f, -0.22f));
        rig.Paint(tail, "Bomb", b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0, -0.06f), 0.26f, BombBlack);
            b.Put(HeroRig.Tube, new Vector3(0, 0.14f, -0.06f), new Vector3(0.06f, 0.06f, 0.06f), Leather);
            b.Put(HeroRig.Tube, new Vector3(0, 0.2f, -0.08f), new Vector3(0.015f, 0.08f, 0.015f), Leather, new Vector3(-20, 0, 0));
        });
        // The spark is a separate part because it glows and the bomb does not. Its position is
        // picked by hand to meet the end of the tilted cord, so it must be moved along with the
        // cord.
        rig.Paint(tail, "Fuse", b => b.Put(HeroRig.SmallBall, new Vector3(0, 0.25f, -0.1f), 0.05f, Spark), glow: true);

        rig.LevelPart(2, "AmmoBelt", body, Vector3.Zero, go => rig.Paint(go, "AmmoBelt", b =>
        {
            b.Put(HeroRig.Box, new Vector3(0, 0.22f, 0.2f), new Vector3(0.06f, 0.5f, 0.03f), Leather, new Vector3(0, 0, 40));
            // Steps of -1, 0 and 1 put the rounds at (-0.09, 0.30), (0, 0.22) and (0.09, 0.14),
            // descending along the slanted strap. Their z of 0.22 keeps them in front of the strap
            // at 0.2.
            for (var i = -1; i <= 1; i++)
                b.Put(Primitives.Cylinder(8), new Vector3(i * 0.09f, 0.22f - i * 0.08f, 0.22f), new Vector3(0.07f, 0.03f, 0.07f), BombBlack, new Vector3(90, 0, 0));
        }));
        rig.LevelPart(3, "SpikedHelmet", head, new Vector3(0, 0.38f, 0), go => rig.Paint(go, "SpikedHelmet", b =>
        {
            b.Put(HeroRig.Spike, new Vector3(0, 0.06f, 0), new Vector3(0.08f, 0.14f, 0.08f), Spark);
            for (var i = 0; i < 4; i++)
            {
                // Four spikes sit on the diagonals around the central one, starting at 45 degrees.
                var a = i * MathF.PI / 2 + MathF.PI / 4;
                // The tilt is split between X and Z so that the spike leans away from the centre.
                // At 45 degrees it stands at about (0.106, -0.04, 0.106) with angles of about
                // (24.7, 0, -24.7).
                b.Put(HeroRig.Spike, new Vector3(MathF.Sin(a) * 0.15f, -0.04f, MathF.Cos(a) * 0.15f), new Vector3(0.06f, 0.1f, 0.06f), Spark,
                    new Vector3(MathF.Cos(a) * 35f, 0, -MathF.Sin(a) * 35f));
            }
        }));
        rig.MakeAura();
    }

    public override void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures)
    {
        Kill(ps, 3.5f, 1.5f, 0.6f, 0.45f);
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, textures.Mine);
        // With the emission shape off, no volume or cone scatters the mines as they are laid.
        ps.shape.enabled = false;
        // Mines drop onto the floor and stay there.
        ps.main.gravityModifier = 1f;
        // Next to no bounce and full dampening take away a mine's speed when it lands; with
        // gravity alone it would rebound or slide.
        ps.collision.bounce = 0.01f;
        ps.collision.dampen = 1f;
        // The warning light blinks faster as the mine nears its end.
        var keys = new List<GradientColorKey>();
        // Times come in groups of four: reach bright, hold for 0.02, return to white, hold for
        // 0.02. The peaks start at 0.2, 0.55, 0.78 and 0.93, so the gaps shrink from 0.35 to 0.23
        // to 0.15.
        var times = new[] { 0f, 0.2f, 0.22f, 0.4f, 0.42f, 0.55f, 0.57f, 0.68f, 0.7f, 0.78f, 0.8f, 0.86f, 0.88f, 0.93f, 0.95f, 1f };
        // Indexes 1 and 2 of each group of four are the lit keys. Their channels exceed 1, red the
        // most, so the mine looks brighter than its plain white state.
        for (var i = 0; i < times.Length; i++) keys.Add(new GradientColorKey(i % 4 is 1 or 2 ? new Color(1.6f, 1.2f, 1.2f) : Color.White, times[i]));
        ps.colorOverLifetime.enabled = true;
        // Opacity rises over the first 5 percent of life and falls over the last 5, so mines
        // neither pop in nor vanish abruptly.
        ps.colorOverLifetime.color = new Gradient(keys.ToArray(), new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.05f), new GradientAlphaKey(1f, 0.95f), new GradientAlphaKey(0f, 1f) });
        // Both template fields refer to the same system, so a change made through one shows
        // through the other.
        t.mineLayer = ps;
        t.baseBomb = ps;

        // The burst a kill sets off at every mine: flash, debris and smoke, played by hand.
        ParticleSystem Burst(string name, float duration, int count, MinMaxFloat lifetime, MinMaxFloat speed, MinMaxFloat size, Action<ParticleSystem> look)
            => ParticleKit.System(name, t.transform, p =>
            {
                // With no stop action the system stays in place after it finishes and can be
                // played again for a later burst.
                ParticleKit.OneShot(p, duration, count, ParticleSystemStopAction.None);
                // Without this the burst would go off as soon as the trail became active.
                p.main.playOnAwake = false;
                p.main.startLifetime = lifetime;
                p.main.startSpeed = speed;
                p.main.startSize = size;
                // The look callback runs last, so it can add to or replace the settings made
                // above.
                look(p);
            });
        var flash = Burst("Burst_Flash", 0.5f, 10, new MinMaxFloat(0.25f, 0.45f), new MinMaxFloat(1f, 3f), new MinMaxFloat(0.8f, 1.4f), p =>
        {
            p.main.startColor = new MinMaxColor(C("#FFE07A"), C("#FF6A1A"));
            ParticleKit.Look(p, ParticleShape.SoftCircle, ParticleBlend.Additive);
            ParticleKit.Ball(p, 0.2f);
            ParticleKit.FadeOut(p, Color.White, C("#FF3A1A"));
            ParticleKit.SizeOverLife(p, (0f, 0.5f), (0.3f, 1.2f), (1f, 1.5f));
        });
        var debris = Burst("Burst_Debris", 0.8f, 16, new MinMaxFloat(0.4f, 0.8f), new MinMaxFloat(3f, 6f), new MinMaxFloat(0.08f, 0.16f), p =>
        {
            p.main.gravityModifier = 1.5f;
            p.main.startColor = C("#3A3A3A");
            ParticleKit.Look(p, ParticleShape.Square);
            ParticleKit.Fountain(p, 0.2f, 60f);
        });
        var smoke = Burst("Burst_Smoke", 1.2f, 8, new MinMaxFloat(0.8f, 1.2f), new MinMaxFloat(0.5f, 1.2f), new MinMaxFloat(0.8f, 1.3f), p =>
        {
            p.main.startColor = C("#4A4440").WithAlpha(0.6f);
            ParticleKit.Look(p, ParticleShape.Smoke);
            ParticleKit.Ball(p, 0.3f);
            ParticleKit.FadeOut(p, C("#4A4440").WithAlpha(0.6f));
            ParticleKit.SizeOverLife(p, (0f, 0.6f), (1f, 1.8f));
        });
        // Each burst is registered twice in the order flash, debris, smoke: as a manual
        // sub-emitter, which does not fire on a particle's birth or death, and in the template's
        // list. Keep the two orders alike so that positions in them correspond.
        foreach (var sub in new[] { flash, debris, smoke })
        {
            ps.subEmitters.AddSubEmitter(sub, ParticleSystemSubEmitterType.Manual);
            t.burstEmitters.Add(sub);
        }
    }

    public override GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address) => fx.Burst(address, 1.2f, ParticleSystemStopAction.Disable, fx.Explosion());

    // blown sky-high, tumbling
    public override void DeathClip(AnimationClip c)
    {
        // The rise peaks at 2.4 by 0.45, and the fall ends slightly behind the start. A turn of
        // -720 degrees is two full spins, which show only if the angles are interpolated as
        // numbers, since the orientation itself equals zero. The scale squashes at 0.05, recovers
        // by 0.2, holds, and shrinks almost to nothing between 0.9 and 1.1.
        c.AddPosition(M, S, (0f, Zero), (0.45f, V(0, 2.4f, -0.3f)), (0.9f, V(0, 0.6f, -0.8f)), (1.1f, V(0, 0.1f, -0.9f)))
         .AddRotation(M, L, (0f, Zero), (1.1f, V(-720, 0, 30)))
         .AddScale(M, S, (0f, One), (0.05f, V(1.3f, 0.6f, 1.3f)), (0.2f, One), (0.9f, One), (1.1f, V(0.01f, 0.01f, 0.01f)));
    }

    public override void PaintIconFace(ShapePainter p, Color c, Color light)
    {
        const float cx = HeadX, cy = HeadY;
        // Icon y grows downward, so the eyes sit 0.04 below the head centre, away from the helmet.
        Eyes(p, cx, cy + 0.04f, 0.1f, 0.06f);
    }

    public override void PaintIconFront(ShapePainter p, Color c, Color light)
    {
        // The && binds tighter than ||, so a pixel counts if it lies in the upper half of a disc
        // of radius 0.3 or in the flat brim strip. Squared distances avoid a square root.
        p.Layer(Ink, (x, y) => (x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f) < 0.3f * 0.3f && y < 0.5f || MathF.Abs(y - 0.5f) < 0.03f && MathF.Abs(x - 0.5f) < 0.34f);
        // The same shape slightly smaller, painted over the first, so an Ink rim remains: at y =
        // 0.5, x = 0.83 is 0.33 from the middle, inside the first brim (0.34) but outside this one
        // (0.32).
        p.Layer(C("#4C5A32"), (x, y) => (x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f) < 0.28f * 0.28f && y < 0.49f || MathF.Abs(y - 0.5f) < 0.018f && MathF.Abs(x - 0.5f) < 0.32f);
        p.Disc(Ink, 0.5f, 0.36f, 0.06f).Disc(C("#FFF6B0"), 0.5f, 0.36f, 0.045f);
    }
}
