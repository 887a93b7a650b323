using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine.Particles;

/// <summary>
/// The frame's collider boxes laid side by side, so each particle system's pass finds the colliders whose box
/// meets its own in one tight walk instead of reading every collider's entry: a trail lies in one part of the
/// arena, and most characters and props are elsewhere. The test is the pass's own (centre distance against
/// the summed half sizes, axis by axis), so a system gets exactly the colliders it would have met, in their
/// order of the frame.
/// </summary>
internal sealed class ColliderBoxes
{
    // Room for a full arena's colliders (a dozen characters with their sensing spheres, walls, props) from the
    // start, so the first frame that collides in play makes none.
    private Vector128<float>[] _centers = new Vector128<float>[128];
    private Vector128<float>[] _extents = new Vector128<float>[128];
    private int[] _near = new int[128];
    private int _count;

    /// <summary>Takes the boxes of <paramref name="colliders"/> (the frame's, in their order).</summary>
    public void Build(ReadOnlySpan<ParticleManager.ColliderEntry> colliders)
    {
        _count = colliders.Length;
        if (_centers.Length < _count)
        {
            var size = Math.Max(_count, _centers.Length * 2);
            _centers = new Vector128<float>[size]; _extents = new Vector128<float>[size]; _near = new int[size];
        }
        for (var i = 0; i < colliders.Length; i++)
        {
            var box = colliders[i].Bounds;
            _centers[i] = Lanes(box.Center.X, box.Center.Y, box.Center.Z);
            _extents[i] = Lanes(box.Extents.X, box.Extents.Y, box.Extents.Z);
        }
    }

    /// <summary>The places in the frame's list, in order, of the colliders whose box meets <paramref name="box"/> as
    /// <see cref="Bounds.Intersects"/> has it (valid until the next call).</summary>
    public ReadOnlySpan<int> Near(Bounds box)
    {
        var center = Lanes(box.Center.X, box.Center.Y, box.Center.Z);
        var extents = Lanes(box.Extents.X, box.Extents.Y, box.Extents.Z);
        var centers = _centers; var halves = _extents; var near = _near;
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            // |a - b| <= ea + eb on every axis; the fourth lanes (nought) always pass.
            var apart = Vector128.Abs(centers[i] - center);
            var reach = halves[i] + extents;
            if (Vector128.LessThanOrEqualAll(apart, reach)) near[n++] = i;
        }
        return near.AsSpan(0, n);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Lanes(float x, float y, float z) => Vector128.Create(x, y, z, 0f);
}
