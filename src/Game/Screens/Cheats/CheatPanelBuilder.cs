/*
 * Lays out the cheat panel in code and wires it to its controller in one pass. Build creates the
 * overlay, card and widgets first, then the CheatPanelController that takes references to some of
 * them, and last the click listeners, which need that controller to exist. The small helpers keep
 * the controls on a shared grid of rows measured down from the card's top. The builder holds no
 * state: input checks, actions and result texts belong to the controller, which Build returns with
 * its panel inactive.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.Cheats;

/// <summary>
/// Builds the testers' cheat panel (hidden until the main menu's hidden button opens it): arena
/// and coin fields with their buttons, the hero, advertisement and HUD switches, the on-screen log
/// and reload-button switches, the camera position list, the result line and Close.
/// </summary>
public static class CheatPanelBuilder
{
    /// <summary>Views of the arena for the camera list ("x_y_z" offsets from the arena's centre):
    /// the usual view, further out, from above, low behind the player, from a corner.</summary>
    public static readonly string[] CameraPositions = { "0_15_-10", "0_24_-16", "0_30_-3", "0_9_-13", "14_16_-12" };

    /// <summary>
    /// Sets how many rows fit: row 5, the last, starts at -384 and its button ends at -432, just
    /// above the result line, whose top is about 444 below the card's top.
    /// </summary>
    public static readonly Vector2 CardSize = new(780, 580);
    /// <summary>
    /// Step from one row to the next; buttons and fields are 14 units lower than this, so 46 high
    /// with a gap of 14 between rows.
    /// </summary>
    private const float RowHeight = 60f;

    public static CheatPanelController Build(Transform parent)
    {
        var panel = UiFactory.CreatePanel(parent, "CheatPanel").gameObject;
        var overlay = ScreenKit.Overlay(panel.transform, "Overlay");
        // Makes the overlay take pointer hits, so that they don't reach the screen under the
        // panel.
        overlay.raycastTarget = true;
        var card = ScreenKit.Box(panel.transform, "Card", Anchors.Centre, Vector2.Zero, CardSize, ScreenTheme.Card, ScreenTheme.CardRadius);
        var c = card.transform;
        ScreenKit.Label(c, "Title", "CHEATS", ScreenTheme.CardTitle, Anchors.Top, new Vector2(0, -18), new Vector2(600, 50));

        // The hints are plain text and limit nothing: the controller checks against the arena
        // table's count and MaxCoins, so a changed MaxCoins needs a new hint here too.
        var arena = Field(c, "Arena", "Arenas unlocked", "1..N", Row(0));
        var coins = Field(c, "Resource", "Coins", "0..9999", Row(1));
        var setArena = Small(c, "SetArena", "SET", ScreenTheme.Primary, Row(0));
        var setCoins = Small(c, "SetResource", "SET", ScreenTheme.Primary, Row(1));

        var heroes = Wide(c, "UnlockAll", "UNLOCK ALL HEROES", ScreenTheme.Bonus, Row(2), left: true);
        // ADS OFF and HUD PARTS OFF only ever set their switch to true, however often pressed; the
        // log and reload buttons flip theirs on each press.
        var ads = Wide(c, "AdsOff", "ADS OFF", ScreenTheme.Neutral, Row(2), left: false);
        var hud = Wide(c, "HudOff", "HUD PARTS OFF", ScreenTheme.Neutral, Row(3), left: true);
        var log = Wide(c, "ConsoleLog", "ON-SCREEN LOG", ScreenTheme.Neutral, Row(3), left: false);
        var reload = Wide(c, "ReloadButton", "RELOAD BUTTON", ScreenTheme.Neutral, Row(4), left: false);

        // The arrows of this list store the chosen position; the CAMERA button in the next row
        // turns its use on.
        var camera = Choice(c, Row(4));
        var applyCamera = Small(c, "ApplyCamera", "CAMERA", ScreenTheme.Primary, Row(5));
        ScreenKit.Label(c, "CameraCaption", "Camera position (next match)", ScreenTheme.Caption, Anchors.TopLeft, new Vector2(36, Row(5)), new Vector2(420, RowHeight - 10), TextAlign.MiddleLeft);

        var message = ScreenKit.Label(c, "Message", "", ScreenTheme.Body.WithColor(ScreenTheme.Tip), Anchors.Bottom, new Vector2(0, 96), new Vector2(720, 40));
        var close = ScreenKit.Button(c, "Close", "CLOSE", null, ScreenTheme.Neutral, Anchors.Bottom, new Vector2(0, 24), new Vector2(220, 64), 30f, ScreenTheme.ButtonRadius);

        // The controller's Awake copies cameraOptions into the list once and returns early without
        // a list, so both are handed over in this callback rather than after AddComponent. The
        // list's index is later looked up in cameraOptions, so both must keep the same order.
        var controller = panel.AddComponent<CheatPanelController>(p =>
        {
            p.messageCallback = message;
            p.arenaInputField = arena;
            p.resourceInputField = coins;
            p.cameraDropDown = camera;
            p.cameraOptions.AddRange(CameraPositions);
        });
        setArena.onClick.AddListener(controller.Onclick_ApplySetArenaLevel);
        setCoins.onClick.AddListener(controller.OnClick_ApplyResource);
        heroes.onClick.AddListener(controller.Onclick_UnlockAllCharacter);
        ads.onClick.AddListener(controller.OnClick_TurnOffAds);
        hud.onClick.AddListener(controller.Onclick_TurnOffUI);
        log.onClick.AddListener(controller.OnClick_ToggleConsoleLog);
        reload.onClick.AddListener(controller.OnClick_ToggleReloadButton);
        applyCamera.onClick.AddListener(controller.OnClick_CameraPosition);
        close.onClick.AddListener(controller.Onclick_CloseCheatPanel);
        // Cancel runs the same handler as Close, so onClosed is raised either way.
        var scope = panel.AddComponent<FocusScope>(f => f.firstSelected = close);
        scope.onCancel.AddListener(controller.Onclick_CloseCheatPanel);
        panel.SetActive(false);
        return controller;
    }

    /// <summary>Top edge of row <paramref name="i"/> below the title.</summary>
    private static float Row(int i) => -84f - i * RowHeight;

    private static InputField Field(Transform card, string name, string caption, string hint, float top)
    {
        ScreenKit.Label(card, name + "Caption", caption, ScreenTheme.Heading.WithSize(26f), Anchors.TopLeft, new Vector2(36, top), new Vector2(250, RowHeight - 10), TextAlign.MiddleLeft);
        var field = UiFactory.CreateInputField(card, name + "Field", hint, 6, 26f);
        field.rectTransform.SetAnchor(Anchors.TopLeft, new Vector2(300, top - 2), new Vector2(260, RowHeight - 14));
        return field;
    }

    /// <summary>
    /// Right-hand button of 160 units: on the 780 card it spans 584 to 744, clear of a field ending
    /// at 560.
    /// </summary>
    private static Button Small(Transform card, string name, string caption, Color color, float top)
        => ScreenKit.Button(card, name, caption, null, color, Anchors.TopRight, new Vector2(-36, top - 2), new Vector2(160, RowHeight - 14), 24f, 14f);

    /// <summary>
    /// Two of these share a row: 36 to 376 on the left and 404 to 744 on the right.
    /// </summary>
    private static Button Wide(Transform card, string name, string caption, Color color, float top, bool left)
        => left
            ? ScreenKit.Button(card, name, caption, null, color, Anchors.TopLeft, new Vector2(36, top - 2), new Vector2(340, RowHeight - 14), 24f, 14f)
            : ScreenKit.Button(card, name, caption, null, color, Anchors.TopRight, new Vector2(-36, top - 2), new Vector2(340, RowHeight - 14), 24f, 14f);

    private static CheatChoiceList Choice(Transform card, float top)
    {
        var box = ScreenKit.Box(card, "CameraList", Anchors.TopLeft, new Vector2(36, top - 2), new Vector2(340, RowHeight - 14), ScreenTheme.Well, 14f);
        var caption = ScreenKit.Label(box.transform, "Choice", "", ScreenTheme.Body.WithSize(24f), Anchors.Centre, Vector2.Zero, new Vector2(220, RowHeight - 14));
        // The list must exist before the arrows, which take its Previous and Next as their click
        // handlers.
        var list = box.gameObject.AddComponent<CheatChoiceList>(l => l.caption = caption);
        ScreenKit.Button(box.transform, "Previous", "<", list.Previous, ScreenTheme.Primary, Anchors.Left, new Vector2(0, 0), new Vector2(50, RowHeight - 14), 26f, 14f);
        ScreenKit.Button(box.transform, "Next", ">", list.Next, ScreenTheme.Primary, Anchors.Right, new Vector2(0, 0), new Vector2(50, RowHeight - 14), 26f, 14f);
        return list;
    }
}
