using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.HUD;

/// <summary>
/// Builds the player's level badge on its world canvas above the hero: the "Lvl N" label over a
/// slim bar that fills towards the next in-match level. The canvas holds the whole badge, so
/// hiding it (at the top level) hides label and bar together.
/// </summary>
public static class PlayerLevelBadge
{
    public static (HealthBar bar, Text label) Build(Canvas levelCanvas)
    {
        var t = levelCanvas.transform;
        // Tall enough that the bar keeps clear of the label above and the name tag below.
        levelCanvas.rectTransform.sizeDelta = new Vector2(120, 54);
        var label = UiFactory.CreateText(t, "Level", "Lvl 1", 21f, ScreenTheme.Gold);
        label.bold = true;
        label.outline = true;
        label.outlineWidth = 2f;
        label.wordWrap = false;
        label.rectTransform.SetAnchor(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(120, 24));

        var back = UiFactory.CreateImage(t, "LevelBar", new Color(0.05f, 0.05f, 0.1f, 0.75f));
        back.cornerRadius = 6f;
        back.outlineWidth = 1.5f;
        back.outlineColor = new Color(0f, 0f, 0f, 0.9f);
        back.raycastTarget = false;
        back.rectTransform.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(92, 12));
        var fill = UiFactory.CreateImage(back.transform, "Fill", ScreenTheme.Gold);
        fill.cornerRadius = 5f;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        fill.rectTransform.StretchFill(2, 2, 2, 2);
        var bar = back.gameObject.AddComponent<HealthBar>(h => h.healthBar = fill);
        levelCanvas.gameObject.AddComponent<LevelBadgeWidget>(w =>
        {
            w.bar = bar;
            w.label = label;
            w.badge = levelCanvas.gameObject;
        });
        return (bar, label);
    }
}
