/*
 * Builds the HUD's object tree in code and wires it to a UIMainGame component. Build makes the
 * widgets first, then adds the component with references to them, and last creates the two revive
 * buttons, whose handlers are methods of that component. CreatePrefab wraps Build so the tree can
 * be made on demand. Nothing is hidden here: UIMainGame.Start does that through the references, so
 * an optional part left out of the wiring would stay on screen with its starting text.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace TrailArena.Screens;

/// <summary>Builds the match HUD's content (template "UIMainGamePrefab"), laid out for 1280 × 720.</summary>
public static class UIMainGameBuilder
{
    public const string PrefabKey = "UIMainGamePrefab";

    /// <summary>
    /// Translucent backing shared by the timer and the arena progress, so the match shows through
    /// both.
    /// </summary>
    private static readonly Color Panel = new(0.05f, 0.07f, 0.12f, 0.6f);
    private static readonly Color Gold = new(1f, 0.85f, 0.25f);

    /// <summary>
    /// Passes Build as a method without calling it, so no objects exist until the prefab is used.
    /// </summary>
    public static Prefab CreatePrefab() => new(PrefabKey, Build);

    public static GameObject Build()
    {
        var root = new GameObject("UIMainGame");
        RectTransform.Of(root).StretchFill();
        var t = root.transform;

        // Level timer, top centre.
        var timerBox = UiFactory.CreateImage(t, "Countdown", Panel);
        timerBox.cornerRadius = 16f;
        // Lets touches on the timer pass through, so a steering drag can begin there.
        timerBox.raycastTarget = false;
        timerBox.rectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(150, 70));
        // The "60" is a starting text; SetCountdown overwrites it.
        var timer = UiFactory.CreateText(timerBox.transform, "Value", "60", 44f, Color.White);
        timer.bold = true;
        timer.outline = true;
        timer.rectTransform.StretchFill();

        // Kill feed, top right.
        var feed = UiFactory.CreatePanel(t, "KillFeed");
        // The height is four rows of 34. The 4 is written out here, so it has to change together
        // with KillFeedMaxEntries, which sets the number of lines below.
        feed.SetAnchor(new Vector2(1f, 1f), new Vector2(-16, -16), new Vector2(380, 4 * 34));
        var lines = new List<Text>();
        for (var i = 0; i < UIMainGame.KillFeedMaxEntries; i++)
        {
            var line = UiFactory.CreateText(feed.transform, "Entry" + i, "", 22f, Color.White, TextAlign.MiddleRight);
            line.outline = true;
            // Rows step down by 34 and are 32 high, leaving 2 units between them: the offsets are
            // 0, -34, -68 and -102.
            line.rectTransform.SetAnchor(new Vector2(1f, 1f), new Vector2(0, -i * 34), new Vector2(380, 32));
            lines.Add(line);
        }

        var killMessage = UiFactory.CreateText(t, "KillMessage", "", 40f, Gold);
        killMessage.bold = true;
        killMessage.outline = true;
        // At 170 above the centre, this 60-high line clears the 120-high banner at 60, so a kill
        // message and a banner can show together.
        killMessage.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(600, 60));

        // Text and colour are set again by ShowBanner on each use, so the gold here is just a
        // starting value.
        var banner = UiFactory.CreateText(t, "Banner", "", 84f, Gold);
        banner.bold = true;
        banner.outline = true;
        banner.outlineWidth = 3f;
        banner.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(900, 120));

        // Tutorial hint (the animated one for new players, and the small icon until the first drag).
        var anim = UiFactory.CreateText(t, "AnimTutorial", "Drag anywhere to run", 46f, Color.White);
        anim.outline = true;
        anim.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(900, 70));
        // Sits near the bottom edge, apart from the larger hint, because the two are switched
        // separately by ShowIconTutorial and ShowAnimTutorial.
        var icon = UiFactory.CreateText(t, "IconTutorial", "Hold and drag to steer  -  arrow keys work too", 28f, new Color(1f, 1f, 1f, 0.9f));
        icon.outline = true;
        icon.rectTransform.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(900, 44));

        // Arena progress, bottom centre above the hint.
        var sliderRoot = UiFactory.CreateImage(t, "ArenaProgress", Panel);
        sliderRoot.cornerRadius = 12f;
        sliderRoot.rectTransform.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(520, 74));
        var sliderText = UiFactory.CreateText(sliderRoot.transform, "Label", "", 24f, Color.White);
        sliderText.rectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(500, 30));
        var barBack = UiFactory.CreateImage(sliderRoot.transform, "Bar", new Color(1f, 1f, 1f, 0.15f));
        barBack.cornerRadius = 8f;
        barBack.rectTransform.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(480, 22));
        var barFill = UiFactory.CreateImage(barBack.transform, "Fill", Gold);
        barFill.cornerRadius = 8f;
        // The fill is stretched over the whole bar and revealed horizontally, so progress changes
        // the visible part and not the image's size.
        barFill.fillMethod = FillMethod.Horizontal;
        barFill.rectTransform.StretchFill();
        // The ProgressBar sits on the backing and drives the fill image; SetUpArenaProgressSlider
        // gives it values from 0 to 1.
        var bar = barBack.gameObject.AddComponent<ProgressBar>(p => p.fillImage = barFill);
        var crowns = UiFactory.CreateText(t, "Crowns", "", 36f, Gold);
        crowns.bold = true;
        crowns.outline = true;
        // The offset of 184 keeps the crowns above the progress box, which is 74 high at offset
        // 100.
        crowns.rectTransform.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0, 184), new Vector2(400, 50));

        // Revive offer.
        var dark = UiFactory.CreateImage(t, "ReviveBackground", new Color(0f, 0f, 0f, 0.55f));
        dark.rectTransform.StretchFill();
        var revive = UiFactory.CreateImage(t, "RevivePanel", new Color(0.1f, 0.12f, 0.2f, 0.95f));
        revive.cornerRadius = 20f;
        revive.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 300));
        var reviveTitle = UiFactory.CreateText(revive.transform, "Title", "Revive?", 48f, Color.White);
        reviveTitle.rectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(480, 60));
        // ReviveCountdown replaces this text as soon as the offer opens, starting from
        // RevivePanelSeconds.
        var reviveCount = UiFactory.CreateText(revive.transform, "Countdown", "5", 40f, Gold);
        reviveCount.rectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(200, 50));
        // Added once the widgets exist, so they can all be assigned together, and before the
        // buttons, which need hud for their click handlers.
        var hud = root.AddComponent<UIMainGame>(h =>
        {
            h.countdownText = timer;
            h.countdownRoot = timerBox.gameObject;
            h.killFeedPanel = feed.gameObject;
            h.killFeedLines.AddRange(lines);
            h.killMessage = killMessage;
            h.bannerText = banner;
            h.animTutorial = anim.gameObject;
            h.iconTutorial = icon.gameObject;
            h.arenaSliderRoot = sliderRoot.gameObject;
            h.arenaSlider = bar;
            h.arenaSliderText = sliderText;
            h.crownText = crowns;
            h.reviveBackground = dark.gameObject;
            h.revivePanel = revive.gameObject;
            h.reviveCountdownText = reviveCount;
        });
        // Goes through ClickRevive and not straight to the match's callback, so the countdown is
        // stopped first. The callback is looked up at the click, so BindReviveButtons may be
        // called after the HUD is built.
        var reviveButton = UiFactory.CreateButton(revive.transform, "Revive", "Revive (video)", hud.ClickRevive, new Color(0.2f, 0.7f, 0.35f));
        reviveButton.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(300, 70));
        var noThanks = UiFactory.CreateButton(revive.transform, "NoThanks", "No thanks", hud.ClickNoThanks, new Color(0.35f, 0.35f, 0.4f), 24f);
        noThanks.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(220, 56));
        // Assigned here because the buttons did not exist yet when the component was set up.
        hud.reviveButton = reviveButton;
        hud.noThanksButton = noThanks;
        return root;
    }
}
