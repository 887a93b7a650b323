/*
 * Builds the engine and the simple objects that the physics tests share, with the engine's logging
 * to stderr turned off; the tests start an engine before they place a Floor or Ball.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsTestWorld
{
    public static GameEngine NewEngine() => new(new EngineOptions { LogToStderr = false });

    public static GameObject Floor(string name = "floor", int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        // Half the box's height of 1 below zero, which puts the floor's top face at y = 0.
        go.transform.position = new Vector3(0, -0.5f, 0);
        go.AddComponent<BoxCollider>(b => b.size = new Vector3(40, 1, 40));
        return go;
    }

    public static GameObject Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = true, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<SphereCollider>(s => s.radius = radius);
        go.AddComponent<Rigidbody>(r => r.useGravity = gravity);
        return go;
    }
}
