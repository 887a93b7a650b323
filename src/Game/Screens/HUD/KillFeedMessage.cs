using System.Numerics;
using Engine;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.HUD;

/// <summary>One line of the kill feed: who killed, with what, and whom.</summary>
public sealed class KillFeedMessage : Component, IPoolable
{
    public Text? killSource;
    public Image? killType;
    public Text? killVictim;

    /// <summary>Fills the line. A hazard icon that has not arrived yet leaves the icon slot empty.</summary>
    public void SetData(string source, Sprite? icon, string victim, Color sourceColor, Color victimColor)
    {
        if (killSource != null)
        {
            killSource.text = source ?? "";
            killSource.color = sourceColor;
        }
        if (killType != null)
        {
            killType.sprite = icon;
            killType.gameObject.SetActive(icon != null);
        }
        if (killVictim != null)
        {
            killVictim.text = victim ?? "";
            killVictim.color = victimColor;
        }
    }

    public void SetData(string source, Sprite? icon, string victim) => SetData(source, icon, victim, Color.White, ScreenTheme.Victim);

    // A line pops in from slightly smaller, so a new kill catches the eye.
    public void OnSpawned()
    {
        transform.DOKill();
        transform.localScale = new Vector3(0.85f);
        transform.DOScale(1f, 0.18f).SetEase(Ease.OutBack).SetRecyclable();
    }

    public void OnDespawned()
    {
        transform.DOKill();
        transform.localScale = Vector3.One;
    }
}
