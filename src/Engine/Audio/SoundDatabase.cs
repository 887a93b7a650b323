/*
 * Maps each sound's name to its definition in one dictionary, which both ways of adding fill and
 * the lookups read.
 */
namespace Engine.Audio;

/// <summary>A named set of sounds ("General"), looked up by sound name.</summary>
public sealed class SoundDatabase
{
    /// <summary>
    /// Ordinal keys are case-sensitive: "Click" and "click" are two sounds.
    /// </summary>
    private readonly Dictionary<string, SoundDefinition> _sounds = new(StringComparer.Ordinal);

    public SoundDatabase(string name) => Name = name;

    public string Name { get; }
    public IEnumerable<SoundDefinition> Sounds => _sounds.Values;

    public SoundDatabase Add(SoundDefinition sound)
    {
        // Adding a name again replaces the earlier sound without an error.
        _sounds[sound.Name] = sound;
        return this;
    }

    public SoundDatabase Add(string name, SoundClip clip, float volume = 1f, float pitchMin = 1f, float pitchMax = 1f)
        => Add(new SoundDefinition(name, clip, volume, pitchMin, pitchMax));

    /// <summary>
    /// On false, sound is null despite its non-nullable type, so check the result first.
    /// </summary>
    public bool TryGet(string name, out SoundDefinition sound) => _sounds.TryGetValue(name, out sound!);
    public bool Contains(string name) => _sounds.ContainsKey(name);
}
