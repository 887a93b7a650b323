using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Rendering;
using TrailArena.Content.Effects;
using TrailArena.Content.Heroes;

namespace TrailArena.Content.Trails;

/// <summary>
/// Builds the hazard-trail templates "Trail_Name": a world-space particle system on the root that
/// drops particles as the hero moves (emission over distance) and reports contacts (collision
/// module on), plus decorating children. Lifetime, rate and radius start at the hero table's
/// values; the character set-up overwrites them from the row anyway.
/// </summary>
public sealed class TrailBuilder
{
    private readonly ParticleTextures _textures;

    public TrailBuilder(ParticleTextures textures) => _textures = textures;

    public Prefab ToPrefab(HeroStyle hero) => new(hero.TrailAddress, () => Build(hero));

    public GameObject Build(HeroStyle hero)
    {
        var ps = ParticleKit.System(hero.TrailAddress, null, _ => { });
        var root = ps.gameObject;
        var template = root.AddComponent<TrailTemplate>(t =>
        {
            t.heroName = hero.Name;
            t.heroIndex = hero.Index;
            t.killSystem = ps;
            t.collisionSystem = ps;
        });
        switch (hero.Name)
        {
            case "Fire": Fire(ps, template); break;
            case "Lightning": Lightning(ps, template); break;
            case "Poison": Poison(ps, template); break;
            case "Cyclone": Cyclone(ps, template); break;
            case "Mines": Mines(ps, template); break;
            case "BlackHole": BlackHole(ps, template); break;
            case "Bone": Bone(ps, template); break;
            case "Ice": Ice(ps, template); break;
            case "ToonTyrannex": Toon(ps, template); break;
            case "Laser": Laser(ps, template); break;
            case "Bubble": Bubble(ps, template); break;
            case "Leaf": Leaf(ps, template); break;
            case "Ghost": Ghost(ps, template); break;
            case "Candy": Candy(ps, template); break;
            default: throw new InvalidOperationException($"no trail for hero {hero.Name}");
        }
        return root;
    }

    // ---- shared set-up ----------------------------------------------------------------------

    /// <summary>Particles left where the emitter passes: world space, still, laid per unit travelled.</summary>
    private static void DropAlongThePath(ParticleSystem ps, float lifetime, float ratePerUnit, MinMaxFloat size, int maxParticles, float spread)
    {
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = 0f;
        ps.main.startSize = size;
        ps.main.maxParticles = maxParticles;
        ps.emission.rateOverTime = 0f;
        ps.emission.rateOverDistance = ratePerUnit;
        ps.shape.enabled = true;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = spread;
    }

    private static void Kill(ParticleSystem ps, float lifetime, float ratePerUnit, float radius, MinMaxFloat size)
    {
        DropAlongThePath(ps, lifetime, ratePerUnit, size, maxParticles: 300, spread: 0.08f);
        ps.main.loop = true;
        ps.main.duration = 5f;
        ps.collision.enabled = true;
        ps.collision.radiusScale = radius;
        ps.collision.sendCollisionMessages = true;
        // Bots' detection spheres are triggers; the trail must feel them to make bots turn away.
        ps.collision.collidesWithTriggers = true;
    }

    private static ParticleSystem Decor(TrailTemplate t, string name, float lifetime, float ratePerUnit, MinMaxFloat size, Action<ParticleSystem> more)
    {
        var ps = ParticleKit.System(name, t.transform, p =>
        {
            DropAlongThePath(p, lifetime, ratePerUnit, size, maxParticles: 200, spread: 0.15f);
            more(p);
        });
        t.decorSystems.Add(ps);
        return ps;
    }

    private static void Rise(ParticleSystem ps, float speed)
    {
        ps.velocityOverLifetime.enabled = true;
        ps.velocityOverLifetime.space = ParticleSystemSimulationSpace.World;
        ps.velocityOverLifetime.linear = new Vector3(0, speed, 0);
    }

    private static void Spin(ParticleSystem ps, float degreesPerSecond)
    {
        ps.main.startRotation = new MinMaxFloat(0f, 360f);
        ps.rotationOverLifetime.enabled = true;
        ps.rotationOverLifetime.angularVelocity = new MinMaxFloat(-degreesPerSecond, degreesPerSecond);
    }

    private static void Wander(ParticleSystem ps, float strength, float frequency = 0.8f)
    {
        ps.noise.enabled = true;
        ps.noise.strength = strength;
        ps.noise.frequency = frequency;
    }

    private static Color C(string hex) => Color.FromHex(hex);

    // ---- the trails -------------------------------------------------------------------------

    private void Fire(ParticleSystem ps, TrailTemplate t)
    {
        Kill(ps, 2.2f, 4f, 0.8f, new MinMaxFloat(0.55f, 0.8f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Additive, _textures.Flame);
        ps.main.startColor = new MinMaxColor(C("#FFB23A"), C("#FF6A1A"));
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(C("#FFE07A"), 0f), new GradientColorKey(C("#FF7A1A"), 0.45f), new GradientColorKey(C("#B3220A"), 1f) },
            new[] { new GradientAlphaKey(0.2f, 0f), new GradientAlphaKey(1f, 0.1f), new GradientAlphaKey(0.8f, 0.7f), new GradientAlphaKey(0f, 1f) });
        ParticleKit.SizeOverLife(ps, (0f, 0.5f), (0.15f, 1f), (1f, 0.4f));
        Rise(ps, 0.35f);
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

    private void Lightning(ParticleSystem ps, TrailTemplate t)
    {
        Kill(ps, 1.8f, 5f, 0.7f, new MinMaxFloat(0.45f, 0.7f));
        ParticleKit.Look(ps, ParticleShape.Spark, ParticleBlend.Additive);
        ps.main.startColor = new MinMaxColor(C("#BFF0FF"), C("#4FC3FF"));
        ps.main.startRotation = new MinMaxFloat(0f, 360f);
        // Flicker: brightness jumps several times over a particle's life.
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(C("#4FC3FF"), 0.2f), new GradientColorKey(Color.White, 0.35f), new GradientColorKey(C("#2D7BFF"), 0.6f), new GradientColorKey(C("#BFF0FF"), 0.75f), new GradientColorKey(C("#2D7BFF"), 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.6f, 0.2f), new GradientAlphaKey(1f, 0.35f), new GradientAlphaKey(0.5f, 0.6f), new GradientAlphaKey(0.9f, 0.75f), new GradientAlphaKey(0f, 1f) });
        Decor(t, "Bolts", 0.6f, 1.6f, new MinMaxFloat(0.5f, 0.9f), p =>
        {
            ParticleKit.Look(p, ParticleShape.SoftCircle, ParticleBlend.Additive, _textures.Bolt);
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

    private void Poison(ParticleSystem ps, TrailTemplate t)
    {
        Kill(ps, 2.6f, 3.5f, 0.9f, new MinMaxFloat(0.35f, 0.75f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, _textures.Bubble);
        ps.main.startColor = new MinMaxColor(C("#9CFF4A"), C("#4ED12A"));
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

    private void Cyclone(ParticleSystem ps, TrailTemplate t)
    {
        Kill(ps, 2f, 3f, 1f, new MinMaxFloat(0.8f, 1.1f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, _textures.Swirl);
        ps.main.startColor = C("#E8F8FF").WithAlpha(0.9f);
        ps.main.startRotation = new MinMaxFloat(0f, 360f);
        ps.rotationOverLifetime.enabled = true;
        ps.rotationOverLifetime.angularVelocity = new MinMaxFloat(-540f, -360f);
        ParticleKit.SizeOverLife(ps, (0f, 0.5f), (0.3f, 1f), (1f, 0.7f));
        ParticleKit.FadeOut(ps, C("#E8F8FF").WithAlpha(0.9f));
        Decor(t, "Gusts", 1.2f, 2f, new MinMaxFloat(0.3f, 0.5f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Smoke);
            p.main.startColor = C("#BDEBFF").WithAlpha(0.5f);
            Wander(p, 1.2f, 1.5f);
            Rise(p, 0.4f);
            ParticleKit.FadeOut(p, C("#BDEBFF").WithAlpha(0.5f));
        });
    }

    private void Mines(ParticleSystem ps, TrailTemplate t)
    {
        Kill(ps, 3.5f, 1.5f, 0.6f, 0.45f);
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, _textures.Mine);
        ps.shape.enabled = false;
        // Mines drop onto the floor and stay there.
        ps.main.gravityModifier = 1f;
        ps.collision.bounce = 0.01f;
        ps.collision.dampen = 1f;
        // The warning light blinks faster as the mine nears its end.
        var keys = new List<GradientColorKey>();
        var times = new[] { 0f, 0.2f, 0.22f, 0.4f, 0.42f, 0.55f, 0.57f, 0.68f, 0.7f, 0.78f, 0.8f, 0.86f, 0.88f, 0.93f, 0.95f, 1f };
        for (var i = 0; i < times.Length; i++) keys.Add(new GradientColorKey(i % 4 is 1 or 2 ? new Color(1.6f, 1.2f, 1.2f) : Color.White, times[i]));
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(keys.ToArray(), new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.05f), new GradientAlphaKey(1f, 0.95f), new GradientAlphaKey(0f, 1f) });
        t.isMines = true;
        t.mineLayer = ps;
        t.baseBomb = ps;

        var flash = ParticleKit.System("Burst_Flash", t.transform, p =>
        {
            ParticleKit.OneShot(p, 0.5f, 10, ParticleSystemStopAction.None);
            p.main.playOnAwake = false;
            p.main.startLifetime = new MinMaxFloat(0.25f, 0.45f);
            p.main.startSpeed = new MinMaxFloat(1f, 3f);
            p.main.startSize = new MinMaxFloat(0.8f, 1.4f);
            p.main.startColor = new MinMaxColor(C("#FFE07A"), C("#FF6A1A"));
            ParticleKit.Look(p, ParticleShape.SoftCircle, ParticleBlend.Additive);
            ParticleKit.Ball(p, 0.2f);
            ParticleKit.FadeOut(p, Color.White, C("#FF3A1A"));
            ParticleKit.SizeOverLife(p, (0f, 0.5f), (0.3f, 1.2f), (1f, 1.5f));
        });
        var debris = ParticleKit.System("Burst_Debris", t.transform, p =>
        {
            ParticleKit.OneShot(p, 0.8f, 16, ParticleSystemStopAction.None);
            p.main.playOnAwake = false;
            p.main.startLifetime = new MinMaxFloat(0.4f, 0.8f);
            p.main.startSpeed = new MinMaxFloat(3f, 6f);
            p.main.startSize = new MinMaxFloat(0.08f, 0.16f);
            p.main.gravityModifier = 1.5f;
            p.main.startColor = C("#3A3A3A");
            ParticleKit.Look(p, ParticleShape.Square);
            ParticleKit.Fountain(p, 0.2f, 60f);
        });
        var smoke = ParticleKit.System("Burst_Smoke", t.transform, p =>
        {
            ParticleKit.OneShot(p, 1.2f, 8, ParticleSystemStopAction.None);
            p.main.playOnAwake = false;
            p.main.startLifetime = new MinMaxFloat(0.8f, 1.2f);
            p.main.startSpeed = new MinMaxFloat(0.5f, 1.2f);
            p.main.startSize = new MinMaxFloat(0.8f, 1.3f);
            p.main.startColor = C("#4A4440").WithAlpha(0.6f);
            ParticleKit.Look(p, ParticleShape.Smoke);
            ParticleKit.Ball(p, 0.3f);
            ParticleKit.FadeOut(p, C("#4A4440").WithAlpha(0.6f));
            ParticleKit.SizeOverLife(p, (0f, 0.6f), (1f, 1.8f));
        });
        foreach (var sub in new[] { flash, debris, smoke })
        {
            ps.subEmitters.AddSubEmitter(sub, ParticleSystemSubEmitterType.Manual);
            t.burstEmitters.Add(sub);
        }
    }

    private void BlackHole(ParticleSystem ps, TrailTemplate t)
    {
        Kill(ps, 2f, 2.5f, 1.1f, new MinMaxFloat(0.8f, 1f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle);
        ps.main.startColor = C("#12061F").WithAlpha(0.9f);
        ParticleKit.SizeOverLife(ps, (0f, 0.4f), (0.25f, 1.1f), (1f, 0.2f));
        ParticleKit.FadeOut(ps, Color.White);
        Decor(t, "EventHorizon", 2f, 2.5f, new MinMaxFloat(1.0f, 1.2f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Ring, ParticleBlend.Additive);
            p.shape.radius = 0.02f;
            p.main.startColor = C("#9B5CFF");
            ParticleKit.SizeOverLife(p, (0f, 0.4f), (0.25f, 1.1f), (1f, 0.2f));
            ParticleKit.FadeOut(p, C("#C9A8FF"), C("#7B2CFF"));
        });
        Decor(t, "Infall", 0.7f, 6f, new MinMaxFloat(0.05f, 0.1f), p =>
        {
            ParticleKit.Look(p, ParticleShape.HardCircle, ParticleBlend.Additive);
            p.main.startColor = C("#E3D4FF");
            ParticleKit.FlatCircle(p, 0.9f, 0f);
            p.velocityOverLifetime.enabled = true;
            p.velocityOverLifetime.radial = -1.3f;
            ParticleKit.FadeOut(p, C("#E3D4FF"));
        });
    }

    private void Bone(ParticleSystem ps, TrailTemplate t)
    {
        Kill(ps, 2.4f, 3.5f, 0.8f, new MinMaxFloat(0.35f, 0.5f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, _textures.Bone);
        ps.main.startColor = new MinMaxColor(C("#F3EEDF"), C("#D9CFB6"));
        ps.main.startRotation = new MinMaxFloat(0f, 360f);
        ps.main.startSpeed = new MinMaxFloat(0.5f, 1.2f);
        ps.main.gravityModifier = 1f;
        ps.collision.bounce = 0.2f;
        ps.collision.dampen = 0.6f;
        ParticleKit.FadeOut(ps, Color.White);
        Decor(t, "Dust", 0.9f, 1.5f, new MinMaxFloat(0.3f, 0.5f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Smoke);
            p.main.startColor = C("#CFC4A8").WithAlpha(0.4f);
            ParticleKit.FadeOut(p, C("#CFC4A8").WithAlpha(0.4f));
            ParticleKit.SizeOverLife(p, (0f, 0.6f), (1f, 1.4f));
        });
    }

    private void Ice(ParticleSystem ps, TrailTemplate t)
    {
        Kill(ps, 2.5f, 4f, 0.85f, new MinMaxFloat(0.4f, 0.6f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, _textures.Shard);
        ps.main.startColor = new MinMaxColor(C("#E4F9FF"), C("#8FE3FF"));
        ps.main.startRotation = new MinMaxFloat(0f, 360f);
        ParticleKit.SizeOverLife(ps, (0f, 0.3f), (0.1f, 1f), (0.85f, 1f), (1f, 0.3f));
        ParticleKit.FadeOut(ps, Color.White);
        Decor(t, "Twinkles", 0.8f, 2.5f, new MinMaxFloat(0.12f, 0.22f), p =>
        {
            ParticleKit.Look(p, ParticleShape.SoftCircle, ParticleBlend.Additive, _textures.Sparkle);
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

    private void Toon(ParticleSystem ps, TrailTemplate t)
    {
        Kill(ps, 2.2f, 4f, 0.9f, new MinMaxFloat(0.4f, 0.6f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, _textures.Heart);
        ps.main.startColor = new MinMaxColor(C("#FF3FA4"), C("#FF8AD0"));
        ps.main.startRotation = new MinMaxFloat(-20f, 20f);
        ParticleKit.SizeOverLife(ps, (0f, 0.2f), (0.12f, 1.2f), (0.2f, 1f), (1f, 0.6f));
        ParticleKit.FadeOut(ps, Color.White);
        Rise(ps, 0.15f);
        Decor(t, "Stars", 1f, 2f, new MinMaxFloat(0.2f, 0.35f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Star, ParticleBlend.Additive);
            p.main.startColor = new MinMaxColor(C("#FFE45F"), C("#FFFFFF"));
            Spin(p, 180f);
            ParticleKit.FadeOut(p, C("#FFE45F"));
        });
    }

    private void Laser(ParticleSystem ps, TrailTemplate t)
    {
        Kill(ps, 1.6f, 6f, 0.5f, new MinMaxFloat(0.6f, 0.8f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Additive, _textures.Beam);
        ps.main.startColor = C("#FF2740");
        ps.main.startRotation = new MinMaxFloat(0f, 360f);
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(C("#FF5A6A"), 0.15f), new GradientColorKey(C("#FF2740"), 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.9f, 0.8f), new GradientAlphaKey(0f, 1f) });
        Decor(t, "Core", 1.2f, 6f, new MinMaxFloat(0.12f, 0.16f), p =>
        {
            ParticleKit.Look(p, ParticleShape.HardCircle, ParticleBlend.Additive);
            p.shape.radius = 0.02f;
            p.main.startColor = C("#FFE0E4");
            ParticleKit.FadeOut(p, C("#FFE0E4"), C("#FF2740"));
        });
    }

    private void Bubble(ParticleSystem ps, TrailTemplate t)
    {
        Kill(ps, 2.8f, 3f, 0.9f, new MinMaxFloat(0.35f, 0.7f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, _textures.Bubble);
        ps.main.startColor = new MinMaxColor(C("#BFF3FF"), C("#3AD2FF"));
        ParticleKit.SizeOverLife(ps, (0f, 0.2f), (0.15f, 1f), (0.92f, 1.1f), (1f, 1.4f));
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.9f), new GradientAlphaKey(0f, 1f) });
        Rise(ps, 0.2f);
        Wander(ps, 0.25f);
        Decor(t, "Glints", 0.6f, 2f, new MinMaxFloat(0.08f, 0.14f), p =>
        {
            ParticleKit.Look(p, ParticleShape.SoftCircle, ParticleBlend.Additive, _textures.Sparkle);
            p.main.startColor = Color.White;
            ParticleKit.FadeOut(p, Color.White);
        });
    }

    private void Leaf(ParticleSystem ps, TrailTemplate t)
    {
        Kill(ps, 2.3f, 4.5f, 0.75f, new MinMaxFloat(0.35f, 0.55f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, _textures.Leaf);
        ps.main.startColor = new MinMaxColor(C("#4CAF50"), C("#A5E05A"));
        Spin(ps, 120f);
        ParticleKit.FadeOut(ps, Color.White);
        Wander(ps, 0.3f, 0.6f);
        Decor(t, "Petals", 1.8f, 1.2f, new MinMaxFloat(0.18f, 0.26f), p =>
        {
            ParticleKit.Look(p, ParticleShape.SoftCircle, ParticleBlend.Alpha, _textures.Leaf);
            p.main.startColor = new MinMaxColor(C("#FF9CC8"), C("#FFE0EE"));
            Spin(p, 200f);
            Wander(p, 0.5f, 1f);
            ParticleKit.FadeOut(p, Color.White);
        });
    }

    private void Ghost(ParticleSystem ps, TrailTemplate t)
    {
        Kill(ps, 2f, 4f, 0.8f, new MinMaxFloat(0.5f, 0.75f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, _textures.Wisp);
        ps.main.startColor = new MinMaxColor(C("#E6DDFF").WithAlpha(0.85f), C("#C9B8FF").WithAlpha(0.85f));
        ParticleKit.SizeOverLife(ps, (0f, 0.4f), (0.3f, 1f), (1f, 1.3f));
        ParticleKit.FadeOut(ps, Color.White);
        Rise(ps, 0.25f);
        Wander(ps, 0.3f, 0.7f);
        Decor(t, "Haze", 1.6f, 1.5f, new MinMaxFloat(0.7f, 1f), p =>
        {
            ParticleKit.Look(p, ParticleShape.Smoke, ParticleBlend.Additive);
            p.main.startColor = C("#7B5CFF").WithAlpha(0.3f);
            ParticleKit.FadeOut(p, C("#7B5CFF").WithAlpha(0.3f));
        });
    }

    private void Candy(ParticleSystem ps, TrailTemplate t)
    {
        Kill(ps, 2.4f, 4f, 0.85f, new MinMaxFloat(0.4f, 0.55f));
        ParticleKit.Look(ps, ParticleShape.SoftCircle, ParticleBlend.Alpha, _textures.Candy);
        ps.main.startColor = Color.White;
        ps.main.startRotation = new MinMaxFloat(0f, 360f);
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
}
