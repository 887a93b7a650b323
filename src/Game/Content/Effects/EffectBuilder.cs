using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Rendering;
using TrailArena.Content.Heroes;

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
    private readonly ParticleTextures _tex;
    private readonly MeshCache _meshes;

    public EffectBuilder(ParticleTextures textures, MeshCache meshes)
    {
        _tex = textures;
        _meshes = meshes;
    }

    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>A burst layer: the root's own system when <paramref name="parent"/> is null.</summary>
    private sealed record Layer(string Name, int Count, MinMaxFloat Lifetime, MinMaxFloat Speed, MinMaxFloat Size, MinMaxColor Color,
        ParticleShape Shape = ParticleShape.SoftCircle, ParticleBlend Blend = ParticleBlend.Alpha, Texture? Texture = null)
    {
        public float Gravity { get; init; }
        public float Radius { get; init; } = 0.2f;
        public bool Upwards { get; init; }
        public float ConeAngle { get; init; } = 35f;
        public bool Flat { get; init; }
        public float Radial { get; init; }
        public float Rise { get; init; }
        public float SpinSpeed { get; init; }
        public (float, float)[]? SizeCurve { get; init; }
        public Color? FadeTo { get; init; }
        public float Noise { get; init; }
    }

    private GameObject Burst(string address, float duration, ParticleSystemStopAction stop, params Layer[] layers)
    {
        var root = ParticleKit.System(address, null, ps => Configure(ps, layers[0], duration, stop));
        for (var i = 1; i < layers.Length; i++)
        {
            var l = layers[i];
            ParticleKit.System(l.Name, root.transform, ps => Configure(ps, l, duration, ParticleSystemStopAction.None));
        }
        return root.gameObject;
    }

    private static void Configure(ParticleSystem ps, Layer l, float duration, ParticleSystemStopAction stop)
    {
        ParticleKit.OneShot(ps, duration, l.Count, stop);
        ps.main.startLifetime = l.Lifetime;
        ps.main.startSpeed = l.Speed;
        ps.main.startSize = l.Size;
        ps.main.startColor = l.Color;
        ps.main.gravityModifier = l.Gravity;
        ps.main.maxParticles = Math.Max(64, l.Count * 2);
        ParticleKit.Look(ps, l.Shape, l.Blend, l.Texture);
        if (l.Flat) ParticleKit.FlatCircle(ps, l.Radius, 0.2f);
        else if (l.Upwards) ParticleKit.Fountain(ps, l.Radius, l.ConeAngle);
        else ParticleKit.Ball(ps, l.Radius);
        if (l.Radial != 0f || l.Rise != 0f)
        {
            ps.velocityOverLifetime.enabled = true;
            ps.velocityOverLifetime.space = ParticleSystemSimulationSpace.World;
            ps.velocityOverLifetime.radial = l.Radial;
            ps.velocityOverLifetime.linear = new Vector3(0, l.Rise, 0);
        }
        if (l.SpinSpeed > 0f)
        {
            ps.main.startRotation = new MinMaxFloat(0f, 360f);
            ps.rotationOverLifetime.enabled = true;
            ps.rotationOverLifetime.angularVelocity = new MinMaxFloat(-l.SpinSpeed, l.SpinSpeed);
        }
        if (l.Noise > 0f) { ps.noise.enabled = true; ps.noise.strength = l.Noise; }
        if (l.SizeCurve != null) ParticleKit.SizeOverLife(ps, l.SizeCurve);
        ParticleKit.FadeOut(ps, Color.White, l.FadeTo ?? Color.White);
    }

    private static readonly (float, float)[] Grow = { (0f, 0.5f), (0.3f, 1f), (1f, 1.5f) };
    private static readonly (float, float)[] PopIn = { (0f, 0.2f), (0.15f, 1.1f), (0.3f, 1f), (1f, 0.6f) };
    private static readonly (float, float)[] Shrink = { (0f, 1f), (1f, 0.1f) };

    // ---- shared effects -----------------------------------------------------------------------

    public GameObject FireRingDeath() => Burst(ContentAddresses.FireRingDeath, 1.5f, ParticleSystemStopAction.Disable,
        new Layer("Flames", 16, new(0.4f, 0.8f), new(2f, 4f), new(0.5f, 0.9f), new(C("#FFD04A"), C("#FF5A1A")), Blend: ParticleBlend.Additive, Texture: _tex.Flame) { Upwards = true, SizeCurve = PopIn, FadeTo = C("#B3220A") },
        new Layer("Smoke", 8, new(0.8f, 1.3f), new(0.8f, 1.6f), new(0.8f, 1.2f), C("#2E2522").WithAlpha(0.6f), ParticleShape.Smoke) { Upwards = true, SizeCurve = Grow },
        new Layer("Embers", 22, new(0.5f, 1f), new(3f, 6f), new(0.06f, 0.12f), C("#FFD04A"), ParticleShape.Spark, ParticleBlend.Additive) { Upwards = true, ConeAngle = 50f, Gravity = 0.6f });

    public GameObject Revive()
    {
        var root = Burst(ContentAddresses.Revive, 1.6f, ParticleSystemStopAction.Disable,
            new Layer("Sparkles", 28, new(0.8f, 1.4f), new(0.1f, 0.4f), new(0.15f, 0.3f), new(C("#FFF6B0"), Color.White), Blend: ParticleBlend.Additive, Texture: _tex.Sparkle) { Flat = true, Radius = 0.6f, Rise = 2.2f, SizeCurve = PopIn, FadeTo = C("#FFD24A") },
            new Layer("Halo", 1, 0.6f, 0f, 2.2f, C("#FFF3C4"), ParticleShape.Ring, ParticleBlend.Additive) { Radius = 0.01f, SizeCurve = new[] { (0f, 0.2f), (1f, 1f) } },
            new Layer("Motes", 14, new(0.6f, 1f), new(1.5f, 3f), new(0.06f, 0.1f), Color.White, ParticleShape.HardCircle, ParticleBlend.Additive) { Upwards = true, ConeAngle = 15f });
        return root;
    }

    public GameObject MineBurst() => Burst(ContentAddresses.MineBurst, 1.2f, ParticleSystemStopAction.Disable, Explosion());

    private Layer[] Explosion() => new[]
    {
        new Layer("Flash", 12, new(0.25f, 0.45f), new(1f, 3f), new(0.9f, 1.5f), new(C("#FFE07A"), C("#FF6A1A")), Blend: ParticleBlend.Additive) { SizeCurve = PopIn, FadeTo = C("#FF3A1A") },
        new Layer("Debris", 18, new(0.5f, 0.9f), new(3f, 6f), new(0.08f, 0.16f), C("#2E2E2E"), ParticleShape.Square) { Upwards = true, ConeAngle = 60f, Gravity = 1.5f, SpinSpeed = 400f },
        new Layer("Smoke", 10, new(0.9f, 1.4f), new(0.5f, 1.4f), new(0.9f, 1.4f), C("#4A4440").WithAlpha(0.65f), ParticleShape.Smoke) { SizeCurve = Grow },
        new Layer("Shockwave", 1, 0.35f, 0f, 3.2f, C("#FFE9B0"), ParticleShape.Ring, ParticleBlend.Additive) { Radius = 0.01f, SizeCurve = new[] { (0f, 0.15f), (1f, 1f) } },
    };

    public GameObject StarEaten() => Burst(ContentAddresses.StarEaten, 1f, ParticleSystemStopAction.Disable,
        new Layer("Stars", 14, new(0.4f, 0.7f), new(2f, 3.5f), new(0.2f, 0.35f), new(C("#FFE45F"), Color.White), ParticleShape.Star, ParticleBlend.Additive) { SpinSpeed = 360f, SizeCurve = Shrink },
        new Layer("Ring", 1, 0.3f, 0f, 1.8f, C("#FFF2A0"), ParticleShape.Ring, ParticleBlend.Additive) { Radius = 0.01f, SizeCurve = new[] { (0f, 0.2f), (1f, 1f) } });

    public GameObject LevelUp() => Burst(ContentAddresses.LevelUp, 1.6f, ParticleSystemStopAction.Disable,
        new Layer("Column", 30, new(0.7f, 1.2f), new(0.1f, 0.3f), new(0.12f, 0.24f), new(C("#FFD24A"), Color.White), Blend: ParticleBlend.Additive, Texture: _tex.Sparkle) { Flat = true, Radius = 0.55f, Rise = 3f, FadeTo = C("#FF9A1A") },
        new Layer("Rings", 3, new(0.5f, 0.8f), new(0.5f, 1.5f), 1.6f, C("#FFE27A"), ParticleShape.Ring, ParticleBlend.Additive) { Upwards = true, ConeAngle = 1f, Radius = 0.01f, SizeCurve = new[] { (0f, 0.4f), (1f, 1.1f) } },
        new Layer("Stars", 10, new(0.5f, 0.9f), new(2f, 4f), new(0.2f, 0.3f), C("#FFF6B0"), ParticleShape.Star, ParticleBlend.Additive) { Upwards = true, ConeAngle = 40f, SpinSpeed = 300f, Gravity = 0.5f });

    public GameObject PropDust() => Burst(ContentAddresses.PropDust, 1.2f, ParticleSystemStopAction.Callback,
        new Layer("Dust", 12, new(0.6f, 1f), new(1f, 2.2f), new(0.6f, 1f), C("#C8B48E").WithAlpha(0.7f), ParticleShape.Smoke) { Flat = true, Radius = 0.4f, SizeCurve = Grow },
        new Layer("Chips", 10, new(0.4f, 0.7f), new(2f, 4f), new(0.06f, 0.12f), C("#8A6A45"), ParticleShape.Square) { Upwards = true, ConeAngle = 55f, Gravity = 1.5f, SpinSpeed = 500f });

    public GameObject ShieldBubble()
    {
        var engine = GameEngine.Current;
        var root = new GameObject(engine, ContentAddresses.ShieldBubble, null);
        var shellGo = new GameObject(engine, "Shell", root.transform);
        shellGo.transform.localPosition = new Vector3(0, 0.5f, 0);
        var shell = shellGo.AddComponent<MeshRenderer>(m => { m.mesh = Primitives.Sphere(14, 9); m.unlit = true; });
        var rimGo = new GameObject(engine, "Rim", shellGo.transform);
        var rim = rimGo.AddComponent<MeshRenderer>(m =>
        {
            m.mesh = _meshes.Compose("fx/shieldrim", b =>
            {
                b.Put(Primitives.Torus(0.4f, 0.02f, 24, 3), Vector3.Zero, 1.25f, Color.White);
                b.Put(Primitives.Torus(0.4f, 0.015f, 24, 3), Vector3.Zero, 1.2f, Color.White, new Vector3(70, 0, 0));
            });
            m.unlit = true;
        });
        shellGo.transform.localScale = Vector3.One;
        root.AddComponent<ShieldBubble>(s => { s.shell = shell; s.rim = rim; });
        return root;
    }

    // ---- hero death effects -------------------------------------------------------------------

    public GameObject HeroDeath(HeroStyle hero)
    {
        var a = hero.DeathEffectAddress;
        var stop = ParticleSystemStopAction.Disable;
        var c = hero.Color;
        return hero.Name switch
        {
            "Fire" => Burst(a, 1.6f, stop,
                new Layer("Flames", 18, new(0.5f, 0.9f), new(1.5f, 3f), new(0.5f, 0.9f), new(C("#FFD04A"), C("#FF5A1A")), Blend: ParticleBlend.Additive, Texture: _tex.Flame) { Upwards = true, SizeCurve = PopIn, FadeTo = C("#B3220A") },
                new Layer("Ash", 10, new(1f, 1.5f), new(0.5f, 1.2f), new(0.6f, 1f), C("#2A2220").WithAlpha(0.7f), ParticleShape.Smoke) { Upwards = true, SizeCurve = Grow }),
            "Lightning" => Burst(a, 1f, stop,
                new Layer("Zap", 8, new(0.15f, 0.35f), new(0f, 0.5f), new(0.6f, 1.1f), C("#FFF27A"), Blend: ParticleBlend.Additive, Texture: _tex.Bolt) { SpinSpeed = 30f, Radius = 0.5f },
                new Layer("Sparks", 30, new(0.3f, 0.6f), new(3f, 6f), new(0.05f, 0.1f), new(Color.White, C("#4FC3FF")), ParticleShape.Spark, ParticleBlend.Additive) { Gravity = 0.5f },
                new Layer("Flash", 1, 0.2f, 0f, 2.4f, C("#BFF0FF"), Blend: ParticleBlend.Additive) { Radius = 0.01f }),
            "Poison" => Burst(a, 1.8f, stop,
                new Layer("Splash", 16, new(0.6f, 1.1f), new(1.5f, 3f), new(0.25f, 0.5f), new(C("#9CFF4A"), C("#4ED12A")), Texture: _tex.Bubble) { Upwards = true, ConeAngle = 50f, Gravity = 1f },
                new Layer("Fumes", 10, new(1.2f, 1.8f), new(0.3f, 0.8f), new(0.9f, 1.3f), C("#6FE03A").WithAlpha(0.45f), ParticleShape.Smoke) { Flat = true, Radius = 0.4f, SizeCurve = Grow }),
            "Cyclone" => Burst(a, 1.5f, stop,
                new Layer("Twister", 12, new(0.7f, 1.1f), new(0.2f, 0.6f), new(0.8f, 1.3f), C("#E8F8FF").WithAlpha(0.9f), Texture: _tex.Swirl) { Rise = 2.5f, SpinSpeed = 720f, Radius = 0.3f, SizeCurve = Grow },
                new Layer("Gust", 14, new(0.5f, 0.9f), new(2f, 4f), new(0.3f, 0.5f), C("#BDEBFF").WithAlpha(0.6f), ParticleShape.Smoke) { Flat = true, Radius = 0.5f, Noise = 1.5f }),
            "Mines" => Burst(a, 1.2f, stop, Explosion()),
            "BlackHole" => Burst(a, 1.4f, stop,
                new Layer("Collapse", 32, new(0.5f, 0.8f), 0f, new(0.08f, 0.15f), new(C("#E3D4FF"), C("#9B5CFF")), ParticleShape.HardCircle, ParticleBlend.Additive) { Flat = true, Radius = 1.4f, Radial = -2.5f },
                new Layer("Core", 1, 0.9f, 0f, 1.2f, C("#12061F").WithAlpha(0.95f)) { Radius = 0.01f, SizeCurve = new[] { (0f, 1f), (0.7f, 0.6f), (1f, 0f) } },
                new Layer("Horizon", 1, 0.9f, 0f, 1.5f, C("#9B5CFF"), ParticleShape.Ring, ParticleBlend.Additive) { Radius = 0.01f, SizeCurve = new[] { (0f, 1.2f), (1f, 0.1f) } }),
            "Bone" => Burst(a, 1.6f, stop,
                new Layer("Bones", 12, new(0.8f, 1.2f), new(2.5f, 4.5f), new(0.3f, 0.45f), new(C("#F3EEDF"), C("#D9CFB6")), Texture: _tex.Bone) { Upwards = true, ConeAngle = 55f, Gravity = 1.6f, SpinSpeed = 600f },
                new Layer("Dust", 8, new(0.6f, 1f), new(0.5f, 1.2f), new(0.6f, 0.9f), C("#CFC4A8").WithAlpha(0.6f), ParticleShape.Smoke) { Flat = true, SizeCurve = Grow }),
            "Ice" => Burst(a, 1.4f, stop,
                new Layer("Shards", 18, new(0.6f, 1f), new(2.5f, 5f), new(0.25f, 0.45f), new(C("#E4F9FF"), C("#8FE3FF")), Texture: _tex.Shard) { Upwards = true, ConeAngle = 60f, Gravity = 1.5f, SpinSpeed = 500f },
                new Layer("Mist", 8, new(0.8f, 1.2f), new(0.4f, 1f), new(0.8f, 1.2f), C("#CFF3FF").WithAlpha(0.55f), ParticleShape.Smoke) { Flat = true, SizeCurve = Grow },
                new Layer("Glints", 12, new(0.4f, 0.8f), new(0.5f, 1.5f), new(0.15f, 0.25f), Color.White, Blend: ParticleBlend.Additive, Texture: _tex.Sparkle) { Radius = 0.5f }),
            "ToonTyrannex" => Burst(a, 1.4f, stop,
                new Layer("Hearts", 14, new(0.7f, 1.1f), new(1.5f, 3f), new(0.3f, 0.5f), new(C("#FF3FA4"), C("#FF8AD0")), Texture: _tex.Heart) { Upwards = true, ConeAngle = 45f, Gravity = 0.3f, SizeCurve = PopIn },
                new Layer("Stars", 12, new(0.5f, 0.9f), new(2f, 4f), new(0.2f, 0.35f), new(C("#FFE45F"), Color.White), ParticleShape.Star, ParticleBlend.Additive) { SpinSpeed = 360f, SizeCurve = Shrink },
                new Layer("Poof", 6, new(0.5f, 0.8f), new(0.5f, 1f), new(0.8f, 1.1f), Color.White.WithAlpha(0.8f), ParticleShape.Smoke) { SizeCurve = Grow }),
            "Laser" => Burst(a, 1f, stop,
                new Layer("Beams", 10, new(0.2f, 0.4f), new(4f, 7f), new(0.6f, 1f), C("#FF2740"), Blend: ParticleBlend.Additive, Texture: _tex.Beam) { Flat = true, Radius = 0.1f },
                new Layer("Sparks", 24, new(0.3f, 0.6f), new(2f, 5f), new(0.06f, 0.1f), new(Color.White, C("#FF5A6A")), ParticleShape.HardCircle, ParticleBlend.Additive) { Gravity = 0.8f },
                new Layer("Ring", 1, 0.3f, 0f, 2.2f, C("#FF5A6A"), ParticleShape.Ring, ParticleBlend.Additive) { Radius = 0.01f, SizeCurve = new[] { (0f, 0.2f), (1f, 1f) } }),
            "Bubble" => Burst(a, 1.4f, stop,
                new Layer("Bubbles", 18, new(0.7f, 1.2f), new(0.8f, 2f), new(0.25f, 0.55f), new(C("#BFF3FF"), C("#3AD2FF")), Texture: _tex.Bubble) { Rise = 1.2f, Noise = 0.5f, SizeCurve = new[] { (0f, 0.3f), (0.9f, 1f), (1f, 1.4f) } },
                new Layer("Pop", 12, new(0.2f, 0.4f), new(2f, 3f), new(0.1f, 0.16f), Color.White, ParticleShape.Ring, ParticleBlend.Additive) { SizeCurve = Grow }),
            "Leaf" => Burst(a, 1.8f, stop,
                new Layer("Leaves", 18, new(1f, 1.6f), new(1.5f, 3f), new(0.3f, 0.45f), new(C("#4CAF50"), C("#A5E05A")), Texture: _tex.Leaf) { Upwards = true, ConeAngle = 60f, Gravity = 0.35f, SpinSpeed = 300f, Noise = 0.6f },
                new Layer("Petals", 8, new(1f, 1.4f), new(1f, 2f), new(0.18f, 0.26f), new(C("#FF9CC8"), C("#FFE0EE")), Texture: _tex.Leaf) { Upwards = true, ConeAngle = 70f, Gravity = 0.3f, SpinSpeed = 400f }),
            "Ghost" => Burst(a, 1.8f, stop,
                new Layer("Spirits", 8, new(1f, 1.5f), new(0.3f, 0.8f), new(0.5f, 0.8f), new(C("#E6DDFF").WithAlpha(0.9f), C("#C9B8FF").WithAlpha(0.9f)), Texture: _tex.Wisp) { Rise = 1.5f, Noise = 0.4f, SizeCurve = Grow },
                new Layer("Haze", 8, new(0.8f, 1.2f), new(0.3f, 0.8f), new(0.9f, 1.2f), C("#7B5CFF").WithAlpha(0.4f), ParticleShape.Smoke, ParticleBlend.Additive) { SizeCurve = Grow }),
            "Candy" => Burst(a, 1.6f, stop,
                new Layer("Candies", 14, new(0.8f, 1.2f), new(2.5f, 4f), new(0.3f, 0.45f), Color.White, Texture: _tex.Candy) { Upwards = true, ConeAngle = 55f, Gravity = 1.4f, SpinSpeed = 500f },
                new Layer("Confetti", 30, new(0.8f, 1.3f), new(2f, 4f), new(0.07f, 0.12f), new(C("#5FD3FF"), C("#FFE45F")), ParticleShape.Square) { Upwards = true, ConeAngle = 70f, Gravity = 0.6f, SpinSpeed = 600f, Noise = 0.5f },
                new Layer("Sparkles", 8, new(0.4f, 0.7f), new(1f, 2f), new(0.2f, 0.3f), new(C("#FF8AD8"), Color.White), ParticleShape.Star, ParticleBlend.Additive)),
            _ => Burst(a, 1.2f, stop,
                new Layer("Burst", 20, new(0.5f, 0.9f), new(2f, 4f), new(0.2f, 0.35f), c) { SizeCurve = Shrink }),
        };
    }
}
