namespace Engine.Rendering;

/// <summary>Built-in particle looks; the renderer draws each as a camera-facing textured quad.</summary>
public enum ParticleShape
{
    SoftCircle,
    HardCircle,
    Ring,
    Square,
    Star,
    Spark,
    Smoke,
}
