using Engine;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.Result;

/// <summary>
/// Answers the result screen by itself when the game runs on autoplay: it takes the coins with the
/// plain collect, closes the unlock panel, lets the coins land, then mostly goes home to the main
/// menu (which plays itself too) and sometimes presses play again; the run's seeded random source
/// decides, so a seed repeats the choices.
/// </summary>
public sealed class ResultAutoplay : ScreenAutoplay
{
    public UIResult? result;
    /// <summary>Time the screen stays up before the coins are taken, and after, before the next match.</summary>
    public float collectAfterSeconds = 1f;
    public float playAgainAfterSeconds = 2.5f;
    /// <summary>Chance of going home to the main menu rather than straight into the next match.</summary>
    public float homeChance = 0.75f;

    protected override bool CanPlay => result is not null;

    protected override System.Collections.IEnumerator Play()
    {
        var screen = result!;
        yield return new WaitUntil(() => screen.IsDestroyed || screen.IsContentStarted);
        yield return new WaitForSeconds(collectAfterSeconds);
        if (screen.IsDestroyed) yield break;
        if (IsShown(screen.unlockPlayerPanel)) screen.Onclick_CloseUnlockPopUp();
        if (screen.buttonCollect is not null && IsShown(screen.buttonCollect.gameObject))
        {
            screen.OnClick_CollectButton();
            yield return new WaitForSeconds(playAgainAfterSeconds);
        }
        if (screen.IsDestroyed) yield break;
        screen.Onclick_CloseUnlockPopUp();
        if (Engine.Scenes.IsRegistered(Shell.UINameConstants.UI_View_MainMenu) && Engine.Random.Value < homeChance)
        {
            Log.Info("Autoplay: the result screen goes home to the main menu");
            screen.OnClick_HomeButton();
            yield break;
        }
        Log.Info("Autoplay: the result screen starts the next match");
        screen.OnClick_PlayAgainButton();
    }
}
