using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Services.Ads;
using TrailArena.Match.Characters;
using TrailArena.Match.Player;
using TrailArena.Screens.HUD;

namespace Game.Tests.Hud;

/// <summary>A booted game in a fresh engine with a returning player's profile, stepped to the point
/// where the match is being played; the local ad network behaves as <c>ads</c> says.</summary>
internal sealed class HudMatch : BootedWorld
{
    public HudMatch(string? ads = null, Action<UserProfile>? profile = null, int seed = 7)
        : base(ReturningPlayer(profile), seed: seed, ads: ads) { }

    public GameController Game => Match!;
    public UIMainGame Hud => (UIMainGame)Game._uiMainGame!;
    public BaseController Player => Game.allPlayableChars[0];
    public LocalAdNetwork Ads => Engine.Run(() => Engine.FindObjectOfType<LocalAdNetwork>(true))!;

    /// <summary>Steps until the controls are up, then taps a direction so the match is in play.</summary>
    public HudMatch Started()
    {
        StepUntilControls();
        Engine.Input.SetMoveAxis(new System.Numerics.Vector2(0.3f, 0.3f));
        Engine.StepFrames(2);
        Engine.Input.SetMoveAxis(System.Numerics.Vector2.Zero);
        Assert.Equal(GameState.Action, Game.CurrentGameState);
        return this;
    }

    /// <summary>Takes the bots off the board so nothing but the test kills, and the player stops running.</summary>
    public HudMatch WithoutBots()
    {
        var game = Game;
        Engine.Run(() =>
        {
            for (var i = 1; i < game.allPlayableChars.Count; i++) game.allPlayableChars[i].gameObject.SetActive(false);
            if (game.allPlayableChars[0] is PlayerController player) player.ResetMovementInput();
        });
        return this;
    }

    /// <summary>Kills the character at <paramref name="victim"/> by the trail of the one at <paramref name="killer"/>
    /// (−1: the fire ring), the way a trail contact does.</summary>
    public void Kill(int victim, int killer)
    {
        var game = Game;
        Engine.Run(() =>
        {
            var v = game.allPlayableChars[victim];
            if (killer < 0) v.SetKillerProperties(-1, "", -1);
            else
            {
                var k = game.allPlayableChars[killer];
                v.SetKillerProperties(k.characterIndex, k.characterName!.text, k.characterHashSetIndex);
            }
            v.CharState = BaseController.CharacterState.Dead;
        });
    }

    /// <summary>Steps until the JSON line of the match is written, watching any full-screen ad
    /// (the interstitial after a refusal) to its end and closing it on the way.</summary>
    public bool StepUntilMatchLine(float maxSeconds = 20f)
        => StepUntil(() =>
        {
            if (Ads.CurrentView is { IsComplete: true } view) Engine.Run(view.Close);
            return Lines.Count == 1;
        }, maxSeconds);
}
