namespace Engine.Audio;

/// <summary>A voice the mixer started: which clip, and the output sample it starts on.</summary>
public readonly record struct AudioCue(long Sample, string Clip, bool Loop);
