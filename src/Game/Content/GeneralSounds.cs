using Engine;
using Engine.Audio;
using TrailArena.Content.Heroes;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Shell;

namespace TrailArena.Content;

/// <summary>The sound database "General": every sound the game plays by name, made in code. Each knows its
/// length at once; its samples are made when first needed, or ahead on a worker when something listens.</summary>
public static class GeneralSounds
{
    /// <summary>How a victim of each hero's trail is heard dying, by hero number (the table's hashSetIndex):
    /// fire burns, lightning zaps, poison gurgles, the cyclone blows, mines blast, the black hole swallows,
    /// bones rattle, ice shatters, the tyrannex roars, the laser beams, bubbles pop, leaves rustle, the
    /// ghost wails, candy crunches.</summary>
    public static readonly IReadOnlyList<DeathVoice> DeathVoices = new[]
    {
        DeathVoice.Burn, DeathVoice.Zap, DeathVoice.Gurgle, DeathVoice.Gust, DeathVoice.Blast, DeathVoice.Implode, DeathVoice.Rattle,
        DeathVoice.Shatter, DeathVoice.Roar, DeathVoice.Beam, DeathVoice.Pop, DeathVoice.Rustle, DeathVoice.Wail, DeathVoice.Crunch,
    };

    /// <summary>The sound name of a death by the trail of hero <paramref name="heroNumber"/>: the death-sound
    /// member's name, or the number's decimal text for heroes past the named ones.</summary>
    public static string DeathSoundName(int heroNumber) => ((SoundFXHeroParticle)heroNumber).ToString();

    public static void Register(GameEngine engine)
    {
        var sounds = engine.GetSystem<SoundManager>();
        if (sounds.GetDatabase(SFXNameConstants.SoundDatabase) is not null) return;
        var db = new SoundDatabase(SFXNameConstants.SoundDatabase)
            .Add(SFXNameConstants.BattleFail, SoundSynth.LoseSting(SFXNameConstants.BattleFail), 0.8f)
            .Add(SFXNameConstants.BattleWin, SoundSynth.WinFanfare(SFXNameConstants.BattleWin), 0.8f)
            .Add(SFXNameConstants.StartBattle, SoundSynth.ReadyGo(SFXNameConstants.StartBattle), 0.7f)
            .Add(SFXNameConstants.MenuLoop, SoundSynth.BackgroundLoop(SFXNameConstants.MenuLoop, 96f, 2), 0.3f)
            .Add(SFXNameConstants.GameLoop, SoundSynth.BackgroundLoop(SFXNameConstants.GameLoop, 128f, 1), 0.3f)
            // Also the result screen's coin count: a hit with a bright ding serves both.
            .Add(SFXNameConstants.Kill, SoundSynth.Hit(SFXNameConstants.Kill), 0.75f, 0.97f, 1.03f)
            .Add(SFXNameConstants.ButtonTap, SoundSynth.Click(SFXNameConstants.ButtonTap), 0.6f)
            .Add(SFXNameConstants.StarPickUp, SoundSynth.PickupChime(SFXNameConstants.StarPickUp), 0.7f)
            // Also heard when a revive or five kills raise the shield.
            .Add(SFXNameConstants.ShieldPickUp, SoundSynth.PowerUpRise(SFXNameConstants.ShieldPickUp), 0.7f)
            .Add(SFXNameConstants.LevelUp, SoundSynth.LevelArpeggio(SFXNameConstants.LevelUp), 0.8f);
        for (var hero = 0; hero < DeathVoices.Count; hero++)
        {
            var name = DeathSoundName(hero);
            db.Add(name, SoundSynth.Death(name, DeathVoices[hero]), 0.75f, 0.95f, 1.05f);
        }
        sounds.AddDatabase(db);
    }

    /// <summary>Gives every hero of the table a death sound: a hero past the shipped voices (or one whose
    /// definition names its own) gets its definition's voice under its number's sound name, so a hero
    /// added as a folder and a row is heard like the others.</summary>
    public static void AddHeroDeathSounds(GameEngine engine, IEnumerable<GameConfigData> heroes)
    {
        var sounds = engine.GetSystem<SoundManager>();
        if (sounds.GetDatabase(SFXNameConstants.SoundDatabase) is not { } db) return;
        foreach (var row in heroes)
        {
            var name = DeathSoundName(row.hashSetIndex);
            var own = HeroDefinitions.Find(row.skillType)?.DeathVoice;
            if (db.Contains(name) && own is null) continue;
            var voice = own ?? (row.hashSetIndex >= 0 && row.hashSetIndex < DeathVoices.Count ? DeathVoices[row.hashSetIndex] : DeathVoice.Pop);
            db.Add(name, SoundSynth.Death(name, voice), 0.75f, 0.95f, 1.05f);
        }
        if (sounds.IsPreparingClips) sounds.PrepareClipsInBackground();
    }
}
