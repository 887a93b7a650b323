/*
 * Creates the match HUD's object tree in code and hands its parts to the UIMainGame component,
 * which drives them during the match. CreatePrefab wraps Build as a template and Slot places that
 * template in the screen system. Build makes the root, calls one private builder per section, and
 * only then adds UIMainGame, whose fields point at the finished parts. Children made later are
 * drawn over earlier ones, so the order of the calls in Build is also the layering. Sections that
 * appear on demand are switched off by their own builder and shown later through the HUD's
 * widgets.
 */
using System.Numerics;
using Engine;
using Engine.Pooling;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Screens.Common;
using TrailArena.Shell;
using Vandrel;
using TrailArena.Screens.Result;

namespace TrailArena.Screens.HUD;

/// <summary>
/// Builds the match HUD's content (template "UIMainGamePrefab"), laid out on the 1280 × 720
/// reference canvas with everything anchored to the edge or centre it belongs to, so other window
/// sizes keep it readable: timer top centre, kill counter top left, kill feed top right,
/// announcements in the middle, tutorial hint and arena progress towards the bottom.
/// </summary>
public static class UIMainGameBuilder
{
    public const string PrefabKey = "UIMainGamePrefab";

    /// <summary>Kill-streak announcements; entry k − 1 greets the k-th kill, the last one every later kill.</summary>
    public static readonly string[] KillAnnouncements =
    {
        "FIRST BLOOD!", "DOUBLE KILL!", "TRIPLE KILL!", "QUADRA KILL!", "RAMPAGE!", "GODLIKE!", "LEGENDARY!",
    };

    /// <summary>
    /// Height and width shared by the feed panel, each pooled line and the HUD's killFeedLineSize,
    /// so changing them here keeps the three in step.
    /// </summary>
    public const float KillFeedLineHeight = 40f;
    public const float KillFeedWidth = 310f;

    /// <summary>
    /// Gives a new Prefab on each call, and Slot is computed anew on each read, so a caller that
    /// needs one shared template has to keep the one it got.
    /// </summary>
    public static Prefab CreatePrefab() => new(PrefabKey, Build);

    /// <summary>The HUD's view: persistent, because the scene loader shows it (and so starts
    /// loading this content) before the match scene exists.</summary>
    public static ScreenSlot Slot => new(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainGame,
        ScreenHome.Persistent, ScreenLayer.Hud,
        parent => ScreenViews.Create(parent, UINameConstants.UI_View_MainGame, ViewAnimation.Fade, ViewAnimation.FadeAndScale,
            loadsContent: true, EditorGUIPrefab.UIMainGamePrefab),
        CreatePrefab());

    /// <summary>
    /// Returns the root, which carries UIMainGame and HudAutoplay. The sections are built first
    /// because the component's callback below captures them as locals.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject("UIMainGame");
        // The root fills its parent, so the sections anchored to its edges follow the window's
        // edges at other sizes.
        RectTransform.Of(root).StretchFill();
        var t = root.transform;

        // Drawn first: the defeat dimming sits under every other part of the HUD.
        var fade = UiFactory.CreateImage(t, "FadeBg", new Color(0f, 0f, 0f, 0f));
        // The image covers the whole HUD, so as a raycast target it would take the drags meant for
        // the stick.
        fade.raycastTarget = false;
        fade.rectTransform.StretchFill();
        fade.gameObject.SetActive(false);

        // Made before the other sections so that markers are drawn under the timer, feed and
        // panels, yet over the dimming. The HUD parents its markers here through markerParent.
        var markers = UiFactory.CreatePanel(t, "Markers");
        // The end announcements sit under the match information, which stays readable over them.
        var (loseBg, lose, win, champion, confetti) = BuildEndAnnouncements(t);
        var (timerBox, timer) = BuildTimer(t);
        var (killMessage, killText) = BuildKillCounter(t);
        var (feed, pool) = BuildKillFeed(t);
        var announcers = BuildAnnouncers(t);
        var tutorialIcon = BuildTutorialHint(t);
        var progress = BuildArenaProgress(t);
        // The revive and pause panels come last, so they lie over the announcements, the hint and
        // the progress card.
        var revive = HudPanelsBuilder.BuildRevivePanel(t);
        var pause = HudPanelsBuilder.BuildPausePanel(t);

        // Drawn once and captured by the template below, so the markers share one sprite instead
        // of each making its own.
        var arrow = HudArt.Arrow();
        var markerTemplate = new Prefab("IconMarker", () => BuildMarker(arrow));

        // Start and the revive and tutorial widgets skip parts that are null, so a part left out
        // of this list gives no error there: its section just does not show or react. Check this
        // list first when a section stays missing.
        var hud = root.AddComponent<UIMainGame>(h =>
        {
            h.fadeBg = fade;
            h.markerParent = markers.transform;
            h.countDownText = timer;
            h.countDownRoot = timerBox;
            h.playerKillMessage = killMessage;
            h.playerKillText = killText;
            h.killFeedPanel = feed;
            h.uiPoolManager = pool;
            // Replaces the component's default of 420 × 40 with 310 × 40, the size the pooled
            // lines are built at.
            h.killFeedLineSize = new Vector2(KillFeedWidth, KillFeedLineHeight);
            h.defaultIcon = HudArt.FireWall();
            // Order matters: the text at index k − 1 belongs to the k-th kill, as in
            // KillAnnouncements.
            h.killAnnouncerTexts.AddRange(announcers);
            h.announcerLoseBG = loseBg;
            h.loseText = lose;
            h.winText = win;
            h.championGo = champion;
            h.confettiVFX = confetti;
            // This is the live hint object in the HUD's tree, not a template: ShowHint switches it
            // on and off and instantiates nothing.
            h.iconTutorialPrefab = tutorialIcon;
            h.iconMarkerPrefab = markerTemplate;
            h.sliderRoot = progress.root;
            h.slider = progress.slider;
            h.sliderText = progress.text;
            h.currentLevel = progress.current;
            h.nextLevel = progress.next;
            h.currentLevelText = progress.currentText;
            h.nextLevelText = progress.nextText;
            h.fx_unlockArena = progress.unlockFx;
            h.crownFlyAnim = progress.crowns;
            h.revivePanel = revive.panel;
            h.countDownImg = revive.ring;
            h.countDownReviveText = revive.seconds;
            h.reviveButton = revive.revive;
            h.invisibleReviveButton = revive.invisible;
            h.noButton = revive.no;
            h.pausePanel = pause.panel;
            h.resumeButton = pause.resume;
            h.quitButton = pause.quit;
        });
        // Added after UIMainGame because it needs the finished component as its hud reference.
        root.AddComponent<HudAutoplay>(a => a.hud = hud);
        return hud.gameObject;
    }

    /// <summary>
    /// Common look of the HUD's texts: outlined, bold by default and kept on one line. Callers with
    /// a narrow box turn on bestFit themselves, since a long text does not wrap.
    /// </summary>
    internal static Text Label(Transform parent, string name, string text, float size, Color color, bool bold = true)
    {
        var label = UiFactory.CreateText(parent, name, text, size, color);
        label.bold = bold;
        label.outline = true;
        // Large texts get the thicker outline: the timer at 46 gets 2, an announcer at 58 gets 3.
        // Callers that want another width, such as 4 for the defeat text, set it after this call.
        label.outlineWidth = size >= 48f ? 3f : 2f;
        label.wordWrap = false;
        return label;
    }

    /// <summary>A box of the HUD: it shows, clicks go through it to the stick.</summary>
    private static Image HudBox(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var box = ScreenKit.Box(parent, name, anchor, position, size, color, radius);
        box.raycastTarget = false;
        return box;
    }

    /// <summary>
    /// The box is left switched on, unlike the kill counter; UIMainGame.Start hides the timer
    /// through EnableCountDownText(false).
    /// </summary>
    private static (GameObject box, Text text) BuildTimer(Transform t)
    {
        var box = HudBox(t, "Countdown", new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(150, 68), ScreenTheme.HudPanel, 18f);
        var text = Label(box.transform, "Value", "60", 46f, Color.White);
        text.rectTransform.StretchFill();
        return (box.gameObject, text);
    }

    private static (GameObject root, Text text) BuildKillCounter(Transform t)
    {
        var box = HudBox(t, "PlayerKillMessage", new Vector2(0f, 1f), new Vector2(20, -14), new Vector2(176, 68), ScreenTheme.HudPanel, 18f);
        ScreenKit.Icon(box.transform, "Skull", HudArt.Skull(), new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(46, 46));
        var text = Label(box.transform, "Count", "x0", 40f, ScreenTheme.Gold);
        text.alignment = TextAlign.MiddleLeft;
        // The skull takes 18 to 64 of the 176-wide box and the count 74 to 170, so a longer count
        // has to shrink to fit its 96 units; bestFit does that, down to size 20.
        text.rectTransform.SetAnchor(new Vector2(0f, 0.5f), new Vector2(74, 0), new Vector2(96, 60));
        text.bestFit = true;
        text.minFontSize = 20f;
        box.gameObject.SetActive(false);
        return (box.gameObject, text);
    }

    private static (GameObject panel, ObjectPool pool) BuildKillFeed(Transform t)
    {
        var panel = UiFactory.CreatePanel(t, "KillFeed");
        // Room for five lines: 5 × (40 + 6) = 230, one more than the HUD's default limit of four.
        // The 6 repeats the default of killFeedSpacing, so change both together.
        panel.SetAnchor(new Vector2(1f, 1f), new Vector2(-16, -14), new Vector2(KillFeedWidth, 5 * (KillFeedLineHeight + 6)));
        // With the pivot in the top right corner, the position refers to that corner and a change
        // of size grows the panel left and down, the way the lines stack.
        panel.pivot = new Vector2(1f, 1f);
        var poolGo = new GameObject("KillFeedPool", t);
        RectTransform.Of(poolGo);
        var pool = poolGo.AddComponent<ObjectPool>(p =>
        {
            p.prefab = new Prefab("KillFeedLine", BuildFeedLine);
            // Past the feed's most lines the oldest goes one per frame, so kills landing together briefly
            // hold a line or two more: made now, not mid-match.
            p.preloadCount = 7;
        });
        return (panel.gameObject, pool);
    }

    /// <summary>
    /// Makes one line for the pool: killer on the left, kill icon in the middle, victim on the
    /// right. It has no parent, since it is placed by whoever takes it from the template. The texts
    /// start empty and the icon has no sprite; they are filled in through KillFeedMessage.
    /// </summary>
    private static GameObject BuildFeedLine()
    {
        var back = UiFactory.CreateImage(null, "KillFeedLine", ScreenTheme.HudPanel);
        back.cornerRadius = 12f;
        back.raycastTarget = false;
        back.rectTransform.sizeDelta = new Vector2(KillFeedWidth, KillFeedLineHeight);
        var source = Label(back.transform, "Source", "", 22f, Color.White);
        source.alignment = TextAlign.MiddleRight;
        source.bestFit = true;
        source.minFontSize = 14f;
        // Each name gets 310 / 2 − 34 = 121 units, 12 in from its edge. That leaves 310 − 2 × 133
        // = 44 in the middle, so the 32-wide icon has 6 free on each side. Longer names shrink to
        // size 14 at the least.
        source.rectTransform.SetAnchor(new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(KillFeedWidth / 2f - 34f, 34));
        var icon = ScreenKit.Icon(back.transform, "Icon", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(32, 32));
        var victim = Label(back.transform, "Victim", "", 22f, ScreenTheme.Victim);
        victim.alignment = TextAlign.MiddleLeft;
        victim.bestFit = true;
        victim.minFontSize = 14f;
        victim.rectTransform.SetAnchor(new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(KillFeedWidth / 2f - 34f, 34));
        back.gameObject.AddComponent<KillFeedMessage>(m =>
        {
            m.killSource = source;
            m.killType = icon;
            m.killVictim = victim;
        });
        return back.gameObject;
    }

    /// <summary>
    /// Makes one hidden text per entry of KillAnnouncements, in the same order. They share one
    /// place on the screen, so two switched on together would overlap.
    /// </summary>
    private static List<GameObject> BuildAnnouncers(Transform t)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < KillAnnouncements.Length; i++)
        {
            // Indexes 5 and 6, "GODLIKE!" and "LEGENDARY!", are pink and the five before them
            // gold. An entry inserted earlier in the array shifts this split.
            var color = i >= 5 ? new Color(1f, 0.45f, 0.95f) : ScreenTheme.Gold;
            var text = Label(t, "KillAnnouncer" + (i + 1), KillAnnouncements[i], 58f, color);
            text.outlineWidth = 3.5f;
            text.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 180), new Vector2(900, 80));
            text.gameObject.AddComponent<AnnouncerPop>();
            text.gameObject.SetActive(false);
            list.Add(text.gameObject);
        }
        return list;
    }

    /// <summary>
    /// Creation order is the layering: confetti at the back, then the band, then the texts over it.
    /// The returned order differs from it, and the five values have the same type, so a swapped
    /// pair would still compile; keep the tuple and its use in Build aligned.
    /// </summary>
    private static (GameObject loseBg, GameObject lose, GameObject win, GameObject champion, GameObject confetti) BuildEndAnnouncements(Transform t)
    {
        var confetti = UiFactory.CreatePanel(t, "Confetti");
        // The pieces are made while the HUD is being built, not when the win is shown.
        confetti.gameObject.AddComponent<HudConfetti>().MakePieces();
        confetti.gameObject.SetActive(false);

        var band = UiFactory.CreateImage(t, "AnnouncerLoseBG", new Color(0.35f, 0.02f, 0.05f, 0.75f));
        band.raycastTarget = false;
        // The anchors span the parent's full width at half its height, so a sizeDelta of 0 in X
        // means "as wide as the HUD" while 140 is the real height. The band is centred 60 above
        // the middle, like the 130-high defeat text it backs.
        band.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        band.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        band.rectTransform.sizeDelta = new Vector2(0, 140);
        band.rectTransform.anchoredPosition = new Vector2(0, 60);
        band.gameObject.SetActive(false);

        var lose = Label(t, "LoseText", "DEFEATED", 100f, ScreenTheme.HudRed);
        lose.outlineWidth = 4f;
        lose.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1000, 130));
        lose.gameObject.SetActive(false);

        var win = Label(t, "WinText", "VICTORY!", 110f, ScreenTheme.Gold);
        win.outlineWidth = 4f;
        win.shadow = true;
        win.shadowOffset = new Vector2(4, -5);
        win.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(1000, 140));
        win.gameObject.SetActive(false);

        var champion = Label(t, "Champion", "CHAMPION", 44f, Color.White);
        champion.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(600, 60));
        champion.gameObject.SetActive(false);
        return (band.gameObject, lose.gameObject, win.gameObject, champion.gameObject, confetti.gameObject);
    }

    /// <summary>
    /// Builds the hint hidden. When ShowHint switches it on, TutorialHandSwipe.OnEnable starts the
    /// hand's movement, and switching it off stops it.
    /// </summary>
    private static GameObject BuildTutorialHint(Transform t)
    {
        var root = UiFactory.CreatePanel(t, "IconTutorial");
        root.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(620, 170));
        var track = UiFactory.CreateImage(root.transform, "Track", new Color(1f, 1f, 1f, 0.25f));
        track.cornerRadius = 6f;
        track.raycastTarget = false;
        track.rectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(320, 12));
        // The swipe moves the hand's centre 130 to either side by default. With half its width of
        // 24 it reaches 154, just inside the 160 that the 320-wide track extends from the centre.
        var hand = ScreenKit.Icon(root.transform, "Hand", HudArt.Hand(), new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(48, 56));
        var text = Label(root.transform, "Text", "HOLD AND DRAG TO MOVE", 30f, Color.White);
        text.rectTransform.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(620, 44));
        // The hand has to be set before the hint is shown: OnEnable returns without starting a
        // swipe when it is null.
        root.gameObject.AddComponent<TutorialHandSwipe>(s => s.hand = hand.rectTransform);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>
    /// Carries the progress section's parts from BuildArenaProgress to Build under names, since
    /// several share a type and are easily mixed up.
    /// </summary>
    private sealed record Progress(GameObject root, Slider slider, Text text, Image current, Image next,
        Text currentText, Text nextText, GameObject unlockFx, CoinFlyAnim crowns);

    /// <summary>
    /// Builds the card with the bar between two level icons, plus the crown effect beside the card.
    /// The texts are placeholders until SetUpArenaProgressSlider supplies values.
    /// </summary>
    private static Progress BuildArenaProgress(Transform t)
    {
        var card = HudBox(t, "ArenaProgress", new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(640, 130), ScreenTheme.HudPanelStrong, ScreenTheme.PanelRadius);

        var current = ScreenKit.Icon(card.transform, "CurrentLevel", null, new Vector2(0f, 0.5f), new Vector2(40, 12), new Vector2(72, 72));
        var currentText = Label(card.transform, "CurrentLevelText", "Level 1", 20f, Color.White);
        // Centred under the icon: 21 + 110 / 2 = 76, the same as 40 + 72 / 2. The right side
        // mirrors these numbers.
        currentText.rectTransform.SetAnchor(new Vector2(0f, 0f), new Vector2(21, 18), new Vector2(110, 26));

        // The grey tint sets the next level's icon apart from the current one, which keeps its own
        // colours.
        var next = ScreenKit.Icon(card.transform, "NextLevel", null, new Vector2(1f, 0.5f), new Vector2(-40, 12), new Vector2(72, 72), new Color(0.45f, 0.45f, 0.5f, 1f));
        var nextText = Label(card.transform, "NextLevelText", "Level 2", 20f, Color.White);
        nextText.rectTransform.SetAnchor(new Vector2(1f, 0f), new Vector2(-21, 18), new Vector2(110, 26));

        var slider = UiFactory.CreateSlider(card.transform, "Slider", ScreenTheme.Gold, new Color(1f, 1f, 1f, 0.16f));
        // The bar only displays a value. It takes no input, and with no transition its
        // non-interactable state brings no look of its own.
        slider.interactable = false;
        slider.transition = SelectionTransition.None;
        slider.wholeNumbers = true;
        // The 380-wide bar leaves 130 at each end of the 640-wide card. The icons end at 40 + 72 =
        // 112, so 18 stays free between icon and bar.
        slider.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(380, 30));
        // The corners are rounded only where the slider really has these images; otherwise the bar
        // keeps its plain look.
        if (slider.targetGraphic is Image back) back.cornerRadius = 12f;
        if (slider.fillRect?.GetComponent<Image>() is { } fill) fill.cornerRadius = 12f;
        var sliderText = Label(slider.transform, "Value", "0/0", 22f, Color.White);
        sliderText.rectTransform.StretchFill();

        ScreenKit.Icon(card.transform, "Crown", ResultArt.Crown(), new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(40, 30));

        // A child of the card placed over its top edge, so it can be seen only while the card is
        // on as well.
        var unlock = Label(card.transform, "FxUnlockArena", "NEW ARENA UNLOCKED!", 34f, ScreenTheme.Gold);
        unlock.rectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0, 34), new Vector2(620, 50));
        unlock.gameObject.AddComponent<AnnouncerPop>(p => p.holdSeconds = 3f);
        unlock.gameObject.SetActive(false);

        // Crowns burst up from under the bar and fly into it.
        var crownSprite = ResultArt.Crown();
        // Parented to the HUD rather than the card, so it is drawn over the card and is not
        // switched off with it. At −320 it lies 105 below the card's lower edge, which is at −150
        // − 65 = −215.
        var source = new GameObject("CrownFlyAnim", t);
        RectTransform.Of(source).SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, -320), new Vector2(10, 10));
        var crowns = source.AddComponent<CoinFlyAnim>(c =>
        {
            c.target = slider.transform;
            c.coinTemplate = new Prefab("HudCrown", () =>
            {
                // A crown starts fully transparent, so it stays unseen until its alpha is raised.
                // The sprite is made once above and shared by the crowns.
                var crown = UiFactory.CreateImage(null, "Crown", new Color(1f, 1f, 1f, 0f), crownSprite);
                crown.raycastTarget = false;
                crown.preserveAspect = true;
                crown.rectTransform.sizeDelta = new Vector2(56, 42);
                return crown.gameObject;
            });
            // No crowns are set up front; the number comes with each PlayCrownFlyAnim call.
            c.totalCoin = 0;
        });

        card.gameObject.SetActive(false);
        return new Progress(card.gameObject, slider, sliderText, current, next, currentText, nextText, unlock.gameObject, crowns);
    }

    /// <summary>
    /// Builds one off-screen marker without a parent. The layers go from back to front: arrow,
    /// white disc, dark disc, hero icon. The insets of 4 and 7 on a 64-wide marker leave a white
    /// rim 4 wide and an icon 50 across.
    /// </summary>
    private static GameObject BuildMarker(Sprite arrow)
    {
        var root = new GameObject("IconMarker");
        var rect = RectTransform.Of(root);
        rect.sizeDelta = new Vector2(64, 64);
        // The arrow turns about the marker's centre and points out of its rim.
        var pivot = UiFactory.CreatePanel(root.transform, "ArrowPivot");
        var arrowImage = UiFactory.CreateImage(pivot.transform, "Arrow", Color.White, arrow);
        arrowImage.raycastTarget = false;
        // The disc's radius is 32 and the 20-high arrow is centred at 42, so it runs from 32,
        // touching the rim, to 52. The HUD's default markerEdgeMargin of 62 leaves 10 beyond the
        // tip; a longer arrow needs a larger margin.
        arrowImage.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 42), new Vector2(26, 20));
        var frame = UiFactory.CreateImage(root.transform, "Frame", Color.White);
        frame.circle = true;
        frame.raycastTarget = false;
        frame.rectTransform.StretchFill();
        var inner = UiFactory.CreateImage(root.transform, "Back", new Color(0.12f, 0.14f, 0.26f, 1f));
        inner.circle = true;
        inner.raycastTarget = false;
        inner.rectTransform.StretchFill(4, 4, 4, 4);
        var icon = UiFactory.CreateImage(root.transform, "Icon", Color.White);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.rectTransform.StretchFill(7, 7, 7, 7);
        root.AddComponent<IconMarkerData>(d =>
        {
            d.IconImage = icon;
            d.IconRectTransform = rect;
            // The pivot is handed over, not the arrow image: turning the pivot swings the arrow
            // around the rim, while turning the image would only spin it in place.
            d.ArrowRectTransform = pivot;
        });
        return root;
    }
}
