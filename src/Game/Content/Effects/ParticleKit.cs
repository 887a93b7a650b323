using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Rendering;

namespace TrailArena.Content.Effects;

/// <summary>Short forms for building the content's particle systems.</summary>
public static class ParticleKit
{
    /// <summary>A child object under <paramref name="parent"/> (or a root when null) carrying a particle system.</summary>
    public static ParticleSystem System(string name, Transform? parent, Action<ParticleSystem> configure)
    {
        var go = new GameObject(GameEngine.Current, name, parent);
        return go.AddComponent<ParticleSystem>(configure);
    }

    /// <summary>A one-shot burst: plays once and turns its object off when the last particle dies, ready for its pool.</summary>
    public static void OneShot(ParticleSystem ps, float duration, int count, ParticleSystemStopAction stopAction = ParticleSystemStopAction.Disable)
    {
        ps.main.loop = false;
        ps.main.duration = duration;
        ps.main.stopAction = stopAction;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, count));
    }

    public static void Look(ParticleSystem ps, ParticleShape shape, ParticleBlend blend = ParticleBlend.Alpha, Texture? texture = null)
    {
        ps.renderer.shape = shape;
        ps.renderer.blend = blend;
        ps.renderer.texture = texture;
    }

    public static void FadeOut(ParticleSystem ps, Color from, Color? to = null)
    {
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Gradient.Between(from, (to ?? from).WithAlpha(0f));
    }

    public static void SizeOverLife(ParticleSystem ps, params (float time, float value)[] keys)
    {
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new Curve(keys);
    }

    /// <summary>Particles born in a ring or disc on the ground plane, moving outwards.</summary>
    public static void FlatCircle(ParticleSystem ps, float radius, float thickness = 1f)
    {
        ps.shape.enabled = true;
        ps.shape.shapeType = ParticleSystemShapeType.Circle;
        ps.shape.radius = radius;
        ps.shape.radiusThickness = thickness;
        ps.shape.rotation = new Vector3(90, 0, 0);
    }

    public static void Ball(ParticleSystem ps, float radius, float thickness = 1f)
    {
        ps.shape.enabled = true;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = radius;
        ps.shape.radiusThickness = thickness;
    }

    /// <summary>A cone opening upwards (the emitter's +Z turned to world up).</summary>
    public static void Fountain(ParticleSystem ps, float radius, float angle)
    {
        ps.shape.enabled = true;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.radius = radius;
        ps.shape.angle = angle;
        ps.shape.rotation = new Vector3(-90, 0, 0);
    }
}
