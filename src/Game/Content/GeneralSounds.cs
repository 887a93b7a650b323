using Engine;
using Engine.Audio;
using TrailArena.Match;
using TrailArena.Shell;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Content;

/// <summary>The sound database "General": every sound the game plays by name, synthesised at start.</summary>
public static class GeneralSounds
{
    public static void Register(GameEngine engine)
    {
        var sounds = engine.GetSystem<SoundManager>();
        if (sounds.GetDatabase(SFXNameConstants.SoundDatabase) is not null) return;
        var db = new SoundDatabase(SFXNameConstants.SoundDatabase)
            .Add(SFXNameConstants.BattleFail, SoundSynth.LoseSting(SFXNameConstants.BattleFail), 0.8f)
            .Add(SFXNameConstants.BattleWin, SoundSynth.WinFanfare(SFXNameConstants.BattleWin), 0.8f)
            .Add(SFXNameConstants.StartBattle, SoundSynth.CountdownTick(SFXNameConstants.StartBattle), 0.7f)
            .Add(SFXNameConstants.MenuLoop, SoundSynth.BackgroundLoop(SFXNameConstants.MenuLoop, 96f, 2), 0.3f)
            .Add(SFXNameConstants.GameLoop, SoundSynth.BackgroundLoop(SFXNameConstants.GameLoop, 128f, 1), 0.3f)
            .Add(SFXNameConstants.Kill, SoundSynth.Explosion(SFXNameConstants.Kill), 0.7f, 0.95f, 1.05f)
            .Add(SFXNameConstants.ButtonTap, SoundSynth.Click(SFXNameConstants.ButtonTap), 0.6f)
            .Add(SFXNameConstants.StarPickUp, SoundSynth.PickupChime(SFXNameConstants.StarPickUp), 0.7f)
            .Add(SFXNameConstants.ShieldPickUp, SoundSynth.PowerUpRise(SFXNameConstants.ShieldPickUp), 0.7f)
            .Add(SFXNameConstants.LevelUp, SoundSynth.PowerUpRise(SFXNameConstants.LevelUp), 0.8f, 1.2f, 1.2f);
        // The death sounds by the hero of the trail that killed the player.
        foreach (var death in Enum.GetNames<SoundFXHeroParticle>())
            db.Add(death, SoundSynth.Whoosh(death), 0.7f, 0.8f, 1.1f);
        sounds.AddDatabase(db);
    }
}
