/*
 * Builds ready-made effect objects, nearly all of them particle bursts described as lists of
 * BurstLayer records. Each burst method passes its layers to Burst, which makes one particle
 * system per layer and has Configure translate the record into engine settings through
 * ParticleKit. The shield is the exception: it is assembled from two mesh renderers and driven by
 * a ShieldBubble component. Hero deaths are delegated to the hero's definition, which receives
 * this builder and the shared pictures. New objects are created in GameEngine.Current, so an
 * engine must be current before a build method is called.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Rendering;
using TrailArena.Content.Heroes;
using static TrailArena.Content.Effects.BurstCurves;

namespace TrailArena.Content.Effects;

/// <summary>
/// One-shot effect templates: the fire-ring death ("Death_Fire"), the revival ("reviveParticle"),
/// each hero's death effect ("DeathFx_Name": how a victim of that hero's trail goes), the mine
/// burst, the star-eaten and level-up bursts, the dust of a broken prop, and the shield bubble.
/// Bursts play when enabled (so a pool's spawn replays them) and switch their object off when done;
/// the prop dust reports its stop instead, for the arena's pooled-effect callback.
/// </summary>
public sealed class EffectBuilder
{
    /// <summary>
    /// Supplies the flame and sparkle pictures here and is handed on to the hero definitions. It
    /// paints each picture on first request and keeps it, so effects built from the same instance
    /// share one texture per key.
    /// </summary>
    private readonly ParticleTextures _tex;
    private readonly MeshCache _meshes;

    public EffectBuilder(ParticleTextures textures, MeshCache meshes)
    {
        _tex = textures;
        _meshes = meshes;
    }

    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>A one-shot effect at <paramref name="address"/>: the first layer on the root, the others as children.</summary>
    public GameObject Burst(string address, float duration, ParticleSystemStopAction stop, params BurstLayer[] layers)
    {
        // The root takes the address as its object name, so the first layer's own Name goes
        // unused. At least one layer is required, because layers[0] is read without a check.
        var root = ParticleKit.System(address, null, ps => Configure(ps, layers[0], duration, stop));
        for (var i = 1; i < layers.Length; i++)
        {
            // The local gives each lambda its own layer. Capturing i instead would share one loop
            // variable between the lambdas, which matters if one runs after the loop has moved on.
            var l = layers[i];
            // Children get no stop action of their own, so only the root's system decides what
            // happens to the effect when it ends.
            ParticleKit.System(l.Name, root.transform, ps => Configure(ps, l, duration, ParticleSystemStopAction.None));
        }
        return root.gameObject;
    }

    /// <summary>
    /// Applies one layer to one system. Optional modules are touched only when the layer asks for
    /// them, so a zero or null in the record leaves the engine's default in place.
    /// </summary>
    private static void Configure(ParticleSystem ps, BurstLayer l, float duration, ParticleSystemStopAction stop)
    {
        // Sets a non-looping system that emits its whole count in a single burst at time 0 and
        // simulates in world space.
        ParticleKit.OneShot(ps, duration, l.Count, stop);
        ps.main.startLifetime = l.Lifetime;
        ps.main.startSpeed = l.Speed;
        ps.main.startSize = l.Size;
        ps.main.startColor = l.Color;
        ps.main.gravityModifier = l.Gravity;
        // Leaves headroom above the burst: 30 particles give max(64, 60) = 64, while 40 would give
        // 80. The cap must not drop below Count or the burst would be cut short.
        ps.main.maxParticles = Math.Max(64, l.Count * 2);
        ParticleKit.Look(ps, l.Shape, l.Blend, l.Texture);
        // Flat is tested first, so it wins when Upwards is set too. ConeAngle has an effect only
        // in the Upwards case.
        if (l.Flat) ParticleKit.FlatCircle(ps, l.Radius, 0.2f);
        else if (l.Upwards) ParticleKit.Fountain(ps, l.Radius, l.ConeAngle);
        else ParticleKit.Ball(ps, l.Radius);
        // Either value switches the module on, and both are then written. World space keeps Rise
        // pointing straight up even if the effect's object is rotated.
        if (l.Radial != 0f || l.Rise != 0f)
        {
            ps.velocityOverLifetime.enabled = true;
            ps.velocityOverLifetime.space = ParticleSystemSimulationSpace.World;
            ps.velocityOverLifetime.radial = l.Radial;
            ps.velocityOverLifetime.linear = new Vector3(0, l.Rise, 0);
        }
        // Particles start at a random angle and turn either way: a SpinSpeed of 400 gives rates
        // from -400 to 400. Zero or a negative value means no spin.
        if (l.SpinSpeed > 0f)
        {
            ps.main.startRotation = new MinMaxFloat(0f, 360f);
            ps.rotationOverLifetime.enabled = true;
            ps.rotationOverLifetime.angularVelocity = new MinMaxFloat(-l.SpinSpeed, l.SpinSpeed);
        }
        if (l.Noise > 0f) { ps.noise.enabled = true; ps.noise.strength = l.Noise; }
        if (l.SizeCurve != null) ParticleKit.SizeOverLife(ps, l.SizeCurve);
        // Each layer ends fully transparent, because FadeOut forces the end colour's alpha to 0.
        // Without FadeTo the gradient stays white and only the alpha changes.
        ParticleKit.FadeOut(ps, Color.White, l.FadeTo ?? Color.White);
    }

    // ---- shared effects -----------------------------------------------------------------------

    public GameObject FireRingDeath() => Burst(ContentAddresses.FireRingDeath, 1.5f, ParticleSystemStopAction.Disable,
        new BurstLayer("Flames", 16, new(0.4f, 0.8f), new(2f, 4f), new(0.5f, 0.9f), new(C("#FFD04A"), C("#FF5A1A")), Blend: ParticleBlend.Additive, Texture: _tex.Flame) { Upwards = true, SizeCurve = PopIn, FadeTo = C("#B3220A") },
        new BurstLayer("Smoke", 8, new(0.8f, 1.3f), new(0.8f, 1.6f), new(0.8f, 1.2f), C("#2E2522").WithAlpha(0.6f), ParticleShape.Smoke) { Upwards = true, SizeCurve = Grow },
        new BurstLayer("Embers", 22, new(0.5f, 1f), new(3f, 6f), new(0.06f, 0.12f), C("#FFD04A"), ParticleShape.Spark, ParticleBlend.Additive) { Upwards = true, ConeAngle = 50f, Gravity = 0.6f });

    public GameObject Revive()
    {
        // Sparkles start slowly and are carried up by Rise. The Halo is a single particle with
        // zero speed, and its 0.01 radius replaces the 0.2 default so that it opens almost exactly
        // at the centre.
        var root = Burst(ContentAddresses.Revive, 1.6f, ParticleSystemStopAction.Disable,
            new BurstLayer("Sparkles", 28, new(0.8f, 1.4f), new(0.1f, 0.4f), new(0.15f, 0.3f), new(C("#FFF6B0"), Color.White), Blend: ParticleBlend.Additive, Texture: _tex.Sparkle) { Flat = true, Radius = 0.6f, Rise = 2.2f, SizeCurve = PopIn, FadeTo = C("#FFD24A") },
            new BurstLayer("Halo", 1, 0.6f, 0f, 2.2f, C("#FFF3C4"), ParticleShape.Ring, ParticleBlend.Additive) { Radius = 0.01f, SizeCurve = new[] { (0f, 0.2f), (1f, 1f) } },
            new BurstLayer("Motes", 14, new(0.6f, 1f), new(1.5f, 3f), new(0.06f, 0.1f), Color.White, ParticleShape.HardCircle, ParticleBlend.Additive) { Upwards = true, ConeAngle = 15f });
        return root;
    }

    /// <summary>
    /// The array from Explosion is used directly as the params list, so its order counts: the first
    /// entry, Flash, becomes the root.
    /// </summary>
    public GameObject MineBurst() => Burst(ContentAddresses.MineBurst, 1.2f, ParticleSystemStopAction.Disable, Explosion());

    /// <summary>The mine explosion: flash, debris, smoke and a shock ring.</summary>
    public BurstLayer[] Explosion() => new[]
    {
        new BurstLayer("Flash", 12, new(0.25f, 0.45f), new(1f, 3f), new(0.9f, 1.5f), new(C("#FFE07A"), C("#FF6A1A")), Blend: ParticleBlend.Additive) { SizeCurve = PopIn, FadeTo = C("#FF3A1A") },
        new BurstLayer("Debris", 18, new(0.5f, 0.9f), new(3f, 6f), new(0.08f, 0.16f), C("#2E2E2E"), ParticleShape.Square) { Upwards = true, ConeAngle = 60f, Gravity = 1.5f, SpinSpeed = 400f },
        new BurstLayer("Smoke", 10, new(0.9f, 1.4f), new(0.5f, 1.4f), new(0.9f, 1.4f), C("#4A4440").WithAlpha(0.65f), ParticleShape.Smoke) { SizeCurve = Grow },
        new BurstLayer("Shockwave", 1, 0.35f, 0f, 3.2f, C("#FFE9B0"), ParticleShape.Ring, ParticleBlend.Additive) { Radius = 0.01f, SizeCurve = new[] { (0f, 0.15f), (1f, 1f) } },
    };

    public GameObject StarEaten() => Burst(ContentAddresses.StarEaten, 1f, ParticleSystemStopAction.Disable,
        new BurstLayer("Stars", 14, new(0.4f, 0.7f), new(2f, 3.5f), new(0.2f, 0.35f), new(C("#FFE45F"), Color.White), ParticleShape.Star, ParticleBlend.Additive) { SpinSpeed = 360f, SizeCurve = Shrink },
        new BurstLayer("Ring", 1, 0.3f, 0f, 1.8f, C("#FFF2A0"), ParticleShape.Ring, ParticleBlend.Additive) { Radius = 0.01f, SizeCurve = new[] { (0f, 0.2f), (1f, 1f) } });

    /// <summary>
    /// Rings uses a cone of 1 degree, so its three particles climb almost straight up, and their
    /// differing speeds pull them apart.
    /// </summary>
    public GameObject LevelUp() => Burst(ContentAddresses.LevelUp, 1.6f, ParticleSystemStopAction.Disable,
        new BurstLayer("Column", 30, new(0.7f, 1.2f), new(0.1f, 0.3f), new(0.12f, 0.24f), new(C("#FFD24A"), Color.White), Blend: ParticleBlend.Additive, Texture: _tex.Sparkle) { Flat = true, Radius = 0.55f, Rise = 3f, FadeTo = C("#FF9A1A") },
        new BurstLayer("Rings", 3, new(0.5f, 0.8f), new(0.5f, 1.5f), 1.6f, C("#FFE27A"), ParticleShape.Ring, ParticleBlend.Additive) { Upwards = true, ConeAngle = 1f, Radius = 0.01f, SizeCurve = new[] { (0f, 0.4f), (1f, 1.1f) } },
        new BurstLayer("Stars", 10, new(0.5f, 0.9f), new(2f, 4f), new(0.2f, 0.3f), C("#FFF6B0"), ParticleShape.Star, ParticleBlend.Additive) { Upwards = true, ConeAngle = 40f, SpinSpeed = 300f, Gravity = 0.5f });

    /// <summary>
    /// With the Callback action the root does not switch itself off, so whoever receives the stop
    /// must retire the object.
    /// </summary>
    public GameObject PropDust() => Burst(ContentAddresses.PropDust, 1.2f, ParticleSystemStopAction.Callback,
        new BurstLayer("Dust", 12, new(0.6f, 1f), new(1f, 2.2f), new(0.6f, 1f), C("#C8B48E").WithAlpha(0.7f), ParticleShape.Smoke) { Flat = true, Radius = 0.4f, SizeCurve = Grow },
        new BurstLayer("Chips", 10, new(0.4f, 0.7f), new(2f, 4f), new(0.06f, 0.12f), C("#8A6A45"), ParticleShape.Square) { Upwards = true, ConeAngle = 55f, Gravity = 1.5f, SpinSpeed = 500f });

    public GameObject ShieldBubble()
    {
        var engine = GameEngine.Current;
        var root = new GameObject(engine, ContentAddresses.ShieldBubble, null);
        var shellGo = new GameObject(engine, "Shell", root.transform);
        shellGo.transform.localPosition = new Vector3(0, 0.5f, 0);
        var shell = shellGo.AddComponent<MeshRenderer>(m => { m.mesh = Primitives.Sphere(14, 9); m.unlit = true; });
        // The rim is a child of the shell, so it inherits both the half-unit lift and the pulsing
        // scale that ShieldBubble writes to the shell.
        var rimGo = new GameObject(engine, "Rim", shellGo.transform);
        var rim = rimGo.AddComponent<MeshRenderer>(m =>
        {
            m.mesh = _meshes.Compose("fx/shieldrim", b =>
            {
                b.Put(Primitives.Torus(0.4f, 0.02f, 24, 3), Vector3.Zero, 1.25f, Color.White);
                // The second ring is slightly smaller and tilted 70 degrees about X, so the two
                // lie in different planes while the rim turns about Y.
                b.Put(Primitives.Torus(0.4f, 0.015f, 24, 3), Vector3.Zero, 1.2f, Color.White, new Vector3(70, 0, 0));
            });
            m.unlit = true;
        });
        shellGo.transform.localScale = Vector3.One;
        // ShieldBubble skips a null renderer silently, so a missed assignment here would show only
        // as a part that keeps its colour and does not move.
        root.AddComponent<ShieldBubble>(s => { s.shell = shell; s.rim = rim; });
        return root;
    }

    // ---- hero death effects -------------------------------------------------------------------

    /// <summary>"DeathFx_Name": how a victim of that hero's trail goes, as the hero's folder draws it.</summary>
    public GameObject HeroDeath(HeroStyle hero, HeroDefinition definition) => definition.BuildDeathEffect(this, _tex, hero.DeathEffectAddress);
}
