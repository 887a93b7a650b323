/*
 * Each member asks GameEngine.Current for its random source at the moment of the call and keeps
 * nothing here, so results follow whichever engine is current then.
 */
using System.Numerics;

namespace Engine;

/// <summary>Class-wide shortcuts to the running engine's random source.</summary>
public static class Rand
{
    private static GameRandom Source => GameEngine.Current.Random;
    public static float Value => Source.Value;
    public static int Range(int min, int max) => Source.Range(min, max);
    public static float Range(float min, float max) => Source.Range(min, max);
    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle();
    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere();
    public static Vector3 OnUnitSphere => Source.OnUnitSphere();
}
