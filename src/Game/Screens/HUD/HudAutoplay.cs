using TrailArena.Screens.Common;

namespace TrailArena.Screens.HUD;

/// <summary>
/// Answers the HUD by itself when the game runs on autoplay: it takes the revive the way a player
/// keen to go on would, <c>autoAnswerSeconds</c> after the offer's panel shows, while its ring
/// still runs.
/// </summary>
public sealed class HudAutoplay : ScreenAutoplay
{
    public UIMainGame? hud;

    protected override bool CanPlay => hud is not null;

    protected override System.Collections.IEnumerator Play()
    {
        var screen = hud!;
        while (!screen.IsDestroyed)
        {
            var revive = screen.Revive;
            if (revive.IsCounting && revive.ShownFor >= screen.autoAnswerSeconds && revive.Fill > 0f)
                screen.reviveButton?.onClick.Invoke();
            yield return null;
        }
    }
}
