using System.Numerics;
using Engine;
using Engine.Audio;

namespace TrailArena.Match;

/// <summary>The match's way to the sound manager: one-shot sounds and loops by database and name.
/// Callers check the sound switch first, as every sound of the match is optional.</summary>
public static class GameSounds
{
    private static SoundManager Manager => GameEngine.Current.GetSystem<SoundManager>();

    public static void Play(string database, string sound) => Manager.Play(database, sound);

    /// <summary>The match is heard as a whole: positions are kept for the call's sake, not panned.</summary>
    public static void Play(string database, string sound, Vector3 position) => Manager.Play(database, sound);

    public static SoundLoopController? PlayLoop(string database, string sound, Vector3 position) => Manager.PlayLoop(database, sound);

    public static void StopAll() => Manager.StopAll();
}
