using Engine;
using Engine.UI;
using TrailArena.Screens.Common;

namespace TrailArena.Shell;

/// <summary>
/// Answers the information pop-up by itself when the game runs on autoplay: it leaves the
/// message up for a moment, as a player reads it, then presses OK.
/// </summary>
public sealed class InfoPopupAutoplay : ScreenAutoplay
{
    public float readSeconds = 1.5f;

    protected override System.Collections.IEnumerator Play()
    {
        yield return new WaitForSeconds(readSeconds);
        var popup = GetComponent<UIPopup>();
        if (popup is null || popup.IsDestroyed || popup.IsClosing || popup.buttons.Count == 0) yield break;
        popup.buttons[0].onClick.Invoke();
    }
}
