namespace Engine.Audio;

/// <summary>What a voice of <see cref="NullAudioBackend"/> plays, for tests and headless diagnostics.</summary>
public sealed record AudioVoiceInfo(int Voice, string Clip, float Volume, float Pitch, bool Loop, bool Paused);
