namespace Engine.Audio;

/// <summary>Handle on a looping sound started by <see cref="SoundManager.PlayLoop"/>.</summary>
public sealed class SoundLoopController
{
    private readonly SoundManager _manager;
    private float _volume = 1f;

    internal SoundLoopController(SoundManager manager, string database, string sound, int voice)
    {
        _manager = manager;
        Database = database;
        Sound = sound;
        Voice = voice;
    }

    public string Database { get; }
    public string Sound { get; }
    internal int Voice { get; private set; }

    public bool IsPlaying => Voice != 0 && _manager.IsVoicePlaying(Voice);

    /// <summary>Loudness of this loop on top of its sound's own volume and the master volume (0..1).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            if (Voice != 0) _manager.RefreshVolume(Voice);
        }
    }

    public void Stop()
    {
        if (Voice == 0) return;
        _manager.StopVoice(Voice);
        Voice = 0;
    }
}
