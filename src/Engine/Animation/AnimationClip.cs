using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A procedural animation: curves of local position, rotation (Euler degrees) and scale on named
/// parts of a model. Clips are shared assets; the per-object playback lives in <see cref="AnimationState"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private float? _length;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once, float? length = null)
    {
        this.name = name;
        this.wrapMode = wrapMode;
        _length = length;
    }

    public string name { get; set; }
    public WrapMode wrapMode { get; set; }
    /// <summary>Seconds; the last key's time unless set explicitly.</summary>
    public float length
    {
        get
        {
            if (_length is { } set) return set;
            var end = 0f; // the longest track (asked every frame by playing states)
            for (var i = 0; i < _tracks.Count; i++) end = i == 0 ? _tracks[i].Curve.EndTime : MathF.Max(end, _tracks[i].Curve.EndTime);
            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    /// <summary>The list itself, for the player's per-frame walk (no boxed enumerator).</summary>
    internal List<AnimationTrack> TrackList => _tracks;

    public AnimationClip AddCurve(string part, AnimatedProperty property, CurveInterpolation interpolation, params Keyframe[] keys)
    {
        _tracks.Add(new AnimationTrack(part ?? "", property, new VectorCurve(interpolation, keys)));
        return this;
    }

    public AnimationClip AddPosition(string part, CurveInterpolation interpolation, params (float time, Vector3 value)[] keys)
        => AddCurve(part, AnimatedProperty.LocalPosition, interpolation, ToKeys(keys));

    /// <summary>Euler degrees per key.</summary>
    public AnimationClip AddRotation(string part, CurveInterpolation interpolation, params (float time, Vector3 euler)[] keys)
        => AddCurve(part, AnimatedProperty.LocalRotation, interpolation, ToKeys(keys));

    public AnimationClip AddScale(string part, CurveInterpolation interpolation, params (float time, Vector3 value)[] keys)
        => AddCurve(part, AnimatedProperty.LocalScale, interpolation, ToKeys(keys));

    private static Keyframe[] ToKeys((float time, Vector3 value)[] keys) => keys.Select(k => new Keyframe(k.time, k.value)).ToArray();

    public override string ToString() => $"AnimationClip({name})";
}
