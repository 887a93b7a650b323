using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The live particles of one system as instance data: world position, size (world units, full
/// width), colour and rotation (radians, around the view axis). Arrays are reused; only the first
/// <see cref="Count"/> entries are valid.
/// </summary>
public sealed class ParticleBatch
{
    public ParticleShape Shape { get; set; } = ParticleShape.SoftCircle;
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;
    /// <summary>Optional texture instead of a built-in shape.</summary>
    public Texture? Texture { get; set; }
    public int Count { get; set; }
    public Vector3[] Positions { get; private set; } = new Vector3[64];
    public float[] Sizes { get; private set; } = new float[64];
    public Color[] Colors { get; private set; } = new Color[64];
    public float[] Rotations { get; private set; } = new float[64];

    public void EnsureCapacity(int n)
    {
        if (Positions.Length >= n) return;
        var cap = Math.Max(n, Positions.Length * 2);
        var p = Positions; var s = Sizes; var c = Colors; var r = Rotations;
        Array.Resize(ref p, cap); Array.Resize(ref s, cap); Array.Resize(ref c, cap); Array.Resize(ref r, cap);
        Positions = p; Sizes = s; Colors = c; Rotations = r;
    }

    public void Add(Vector3 position, float size, Color color, float rotation = 0f)
    {
        EnsureCapacity(Count + 1);
        Positions[Count] = position; Sizes[Count] = size; Colors[Count] = color; Rotations[Count] = rotation;
        Count++;
    }
}
