namespace Engine.Audio;

/// <summary>The character of a death sound from <see cref="SoundSynth.Death"/>: what kind of hazard ended the character.</summary>
public enum DeathVoice
{
    Burn,
    Zap,
    Gurgle,
    Gust,
    Blast,
    Implode,
    Rattle,
    Shatter,
    Roar,
    Beam,
    Pop,
    Rustle,
    Wail,
    Crunch,
    Snare,
}
