namespace Engine.Audio;

/// <summary>A named sound of a database: one clip (or several variants picked at random), its volume and an
/// optional random pitch range.</summary>
public sealed class SoundDefinition
{
    public SoundDefinition(string name, IReadOnlyList<SoundClip> clips, float volume = 1f, float pitchMin = 1f, float pitchMax = 1f)
    {
        if (clips.Count == 0) throw new ArgumentException("a sound needs at least one clip", nameof(clips));
        Name = name;
        Clips = clips;
        Volume = Mathf.Clamp01(volume);
        PitchMin = MathF.Max(0.05f, MathF.Min(pitchMin, pitchMax));
        PitchMax = MathF.Max(0.05f, MathF.Max(pitchMin, pitchMax));
    }

    public SoundDefinition(string name, SoundClip clip, float volume = 1f, float pitchMin = 1f, float pitchMax = 1f)
        : this(name, new[] { clip }, volume, pitchMin, pitchMax) { }

    public string Name { get; }
    public IReadOnlyList<SoundClip> Clips { get; }
    public float Volume { get; }
    public float PitchMin { get; }
    public float PitchMax { get; }
}
