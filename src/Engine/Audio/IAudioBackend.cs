namespace Engine.Audio;

/// <summary>
/// Where sounds are actually played: the desktop host's audio device, or <see cref="NullAudioBackend"/>
/// (silence). Clip and voice handles are positive numbers; 0 means "none". A voice counts as
/// playing from <see cref="Play"/> until it ends, is stopped, or the backend stops all; a paused
/// voice still counts as playing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Makes a clip playable; returns its handle.</summary>
    int RegisterClip(SoundClip clip);
    /// <summary>Starts a voice of a clip; returns 0 when it cannot play.</summary>
    int Play(int clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    void PauseAll();
    void ResumeAll();
    void StopAll();
    /// <summary>Once a frame with the real frame time, for backends that feed streams or retire finished voices.</summary>
    void Update(float deltaSeconds) { }
}
