using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.HUD;

/// <summary>
/// The two HUD panels that take the taps while they are up: the revive offer with its count-down
/// ring, and the pause card. Part of the HUD's content built by <see cref="UIMainGameBuilder"/>.
/// </summary>
internal static class HudPanelsBuilder
{
    internal sealed record Revive(GameObject panel, Image ring, Text seconds, Button revive, Button invisible, Button no);

    public static Revive BuildRevivePanel(Transform t)
    {
        var card = ScreenKit.Box(t, "RevivePanel", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(440, 430), ScreenTheme.HudPanelStrong, ScreenTheme.CardRadius);
        card.outlineWidth = 3f;
        card.outlineColor = new Color(1f, 1f, 1f, 0.18f);

        // The whole card is a revive button: a tap anywhere but "no thanks" takes the offer.
        var invisible = UiFactory.CreateButton(card.transform, "InvisibleReviveButton", "", null, new Color(1f, 1f, 1f, 0f));
        invisible.transition = SelectionTransition.None;
        invisible.pressedScale = 1f;
        invisible.rectTransform.StretchFill();
        // Keys reach the real buttons; the card-wide one is there for taps only.
        invisible.navigable = false;

        var title = UIMainGameBuilder.Label(card.transform, "Title", "REVIVE?", 48f, Color.White);
        title.rectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0, -44), new Vector2(400, 60));

        var ringBack = UiFactory.CreateImage(card.transform, "RingBack", new Color(1f, 1f, 1f, 0.12f), HudArt.Ring());
        ringBack.raycastTarget = false;
        ringBack.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(170, 170));
        var ring = UiFactory.CreateImage(ringBack.transform, "CountDownImg", ScreenTheme.Gold, ringBack.sprite);
        ring.raycastTarget = false;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 1f;
        ring.rectTransform.StretchFill();
        var seconds = UIMainGameBuilder.Label(ringBack.transform, "Seconds", "5", 72f, Color.White);
        seconds.rectTransform.StretchFill();

        var revive = PanelButton(card.transform, "ReviveButton", "WATCH AD TO REVIVE", ScreenTheme.HudGreen, 26f, 110f, new Vector2(340, 72));

        var no = UiFactory.CreateButton(card.transform, "NoButton", "No thanks", null, new Color(1f, 1f, 1f, 0f), 24f);
        no.rectTransform.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0, 42), new Vector2(200, 48));
        if (no.GetComponentInChildren<Text>() is { } noLabel) noLabel.color = new Color(1f, 1f, 1f, 0.75f);
        no.gameObject.SetActive(false);

        // Keys and gamepad answer the offer too: it comes up on its own, so the revive button has the focus at once.
        card.gameObject.AddComponent<FocusScope>(f => { f.firstSelected = revive; f.focusOnOpen = true; });
        card.gameObject.SetActive(false);
        return new Revive(card.gameObject, ring, seconds, revive, invisible, no);
    }

    public static (GameObject panel, Button resume, Button quit) BuildPausePanel(Transform t)
    {
        // Over the whole screen: the arena stands still behind a dimming that takes every tap.
        var dim = UiFactory.CreateImage(t, "PausePanel", new Color(0f, 0f, 0f, 0.55f));
        dim.rectTransform.StretchFill();
        var card = ScreenKit.Box(dim.transform, "PauseCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 330), ScreenTheme.HudPanelStrong, ScreenTheme.CardRadius);
        card.outlineWidth = 3f;
        card.outlineColor = new Color(1f, 1f, 1f, 0.18f);
        var title = UIMainGameBuilder.Label(card.transform, "Title", "PAUSED", 48f, Color.White);
        title.rectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(380, 60));

        var resume = PanelButton(card.transform, "ResumeButton", "RESUME", ScreenTheme.HudGreen, 28f, 140f, new Vector2(300, 70));
        var quit = PanelButton(card.transform, "QuitButton", "QUIT MATCH", new Color(0.75f, 0.22f, 0.2f), 28f, 50f, new Vector2(300, 70));
        // Keys and gamepad reach the two buttons while the panel is up (Escape itself resumes).
        dim.gameObject.AddComponent<FocusScope>(f => f.firstSelected = resume);
        dim.gameObject.SetActive(false);
        return (dim.gameObject, resume, quit);
    }

    /// <summary>A wide rounded button of a HUD card, its bold caption outlined, standing <paramref name="y"/> above the card's bottom.</summary>
    private static Button PanelButton(Transform card, string name, string caption, Color color, float fontSize, float y, Vector2 size)
    {
        var button = UiFactory.CreateButton(card, name, caption, null, color, fontSize);
        button.rectTransform.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0, y), size);
        if (button.targetGraphic is Image back) back.cornerRadius = 20f;
        if (button.GetComponentInChildren<Text>() is { } label) { label.bold = true; label.outline = true; }
        return button;
    }
}
