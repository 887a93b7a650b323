using Engine;
using TrailArena.Shell;
using TrailArena.Match;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;

namespace TrailArena.Screens.Result;

/// <summary>
/// Answers the result screen by itself when the game runs on autoplay: it takes the coins with the
/// plain collect, closes the unlock panel, lets the coins land and presses play again.
/// </summary>
public sealed class ResultAutoplay : Component
{
    public UIResult? result;
    /// <summary>Time the screen stays up before the coins are taken, and after, before the next match.</summary>
    public float collectAfterSeconds = 1f;
    public float playAgainAfterSeconds = 2.5f;

    protected override void Start()
    {
        var session = Engine.FindObjectOfType<LaunchSession>(true);
        if (session is not { Autoplay: true } || result is null) return;
        StartCoroutine(Answer(result));
    }

    private System.Collections.IEnumerator Answer(UIResult screen)
    {
        yield return new WaitUntil(() => screen.IsDestroyed || screen.IsContentStarted);
        yield return new WaitForSeconds(collectAfterSeconds);
        if (screen.IsDestroyed) yield break;
        if (screen.unlockPlayerPanel is { activeSelf: true }) screen.Onclick_CloseUnlockPopUp();
        if (screen.buttonCollect is { gameObject.activeSelf: true })
        {
            screen.OnClick_CollectButton();
            yield return new WaitForSeconds(playAgainAfterSeconds);
        }
        if (screen.IsDestroyed) yield break;
        screen.Onclick_CloseUnlockPopUp();
        Log.Info("Autoplay: the result screen starts the next match");
        screen.OnClick_PlayAgainButton();
    }
}
