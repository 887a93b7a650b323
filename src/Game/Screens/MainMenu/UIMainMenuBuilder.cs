/*
 * Builds the main menu's object tree in code and connects it to UIMainMenu. Slot pairs the two
 * entry points: BuildView makes the bare view, and Build makes the content registered under
 * PrefabKey. Build works in a fixed order: widgets first, then the UIMainMenu component that
 * receives their references, then the click and cancel handlers, which are methods of that
 * component. The private helpers each make one block and return the parts the menu needs to reach
 * later. Whatever is parented to the "MenuButtons" panel is hidden and shown together with it,
 * while children of the root are not.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Screens.ArenaList;
using TrailArena.Data;
using TrailArena.Screens.Cheats;
using TrailArena.Screens.Common;
using TrailArena.Screens.Shop;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Screens.MainMenu;

/// <summary>
/// Builds the main menu: the view "MainMenu" of category "General" (<see cref="BuildView"/>) and its
/// content template "UIMainMenuPrefab" (<see cref="Register"/>) with the hero shop and the arena
/// list inside it. Laid out on the 1280 × 720 canvas and anchored to the screen's edges: the
/// player's name top left, the arena progress top centre, the coins top right, the shop and arena
/// buttons on the left, the coin video on the right and a big Play button at the bottom, around
/// the hero turning on its podium in the middle.
/// </summary>
public static class UIMainMenuBuilder
{
    /// <summary>
    /// Computed from the view's name by a call, so it is static readonly rather than const. Slot
    /// registers Build under this key.
    /// </summary>
    public static readonly string PrefabKey = ScreenSlot.ContentKey(UINameConstants.UI_View_MainMenu);
    public const string VersionText = "v1.0";
    /// <summary>Room kept free along the bottom edge for the banner ad.</summary>
    public const float BannerRoom = 60f;

    /// <summary>The menu's view is persistent: the boot shows it over the boot scene, and the scene
    /// loader shows it before the scene "MainMenu" (its 3D stage) has loaded.</summary>
    public static ScreenSlot Slot => new(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainMenu,
        ScreenHome.Persistent, ScreenLayer.Screen, BuildView, new Prefab(PrefabKey, Build));

    /// <summary>
    /// Creates only the view, which fades both in and out. The widgets come from Build, so a change
    /// to the layout belongs there.
    /// </summary>
    public static UIView BuildView(Transform parent)
        => ScreenViews.Create(parent, UINameConstants.UI_View_MainMenu, ViewAnimation.Fade, ViewAnimation.Fade,
            loadsContent: true, EditorGUIPrefab.UIMainMenuPrefab);

    /// <summary>
    /// Returns the finished tree with its handlers attached. It sets no player data: icons without
    /// a sprite and texts such as "Level 1" or "0" are starting values that the menu's components
    /// replace at run time.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject("UIMainMenu");
        RectTransform.Of(root).StretchFill();
        var t = root.transform;
        // One coin sprite serves both the wallet and the coin video button.
        var coin = ShopArt.Coin();

        // Everything but the coins and the arena bar steps aside while the shop is open.
        var chrome = UiFactory.CreatePanel(t, "MenuButtons");

        // The name box goes under the chrome panel and so leaves with the buttons; the arena bar
        // and the wallet below are given the root and stay.
        var (nameField, nameText) = NameBox(chrome.transform);
        var arena = ArenaBar(t);
        // The amount label is dropped here because Wallet has already given it to the
        // InGameCurrency it returns.
        var (currency, _) = Wallet(t, coin);

        // The caption is fixed text, while the reward is UIMainMenu.RewardCoins (200). Change the
        // two together, or the button promises a different sum.
        var addCoin = BigButton(chrome.transform, "AddCoinButton", "+200", ScreenTheme.Bonus, Anchors.TopRight, new Vector2(-24, -104), new Vector2(250, 92), coin, 40f);
        // Replaces the insets BigButton has just set (92 × 0.82 ≈ 75 and 92 × 0.12 ≈ 11), making
        // room for the video icon at the right and the "FREE COINS" line at the bottom.
        if (ScreenKit.ButtonLabel(addCoin) is { } addLabel) addLabel.rectTransform.StretchFill(72, 64, 0, 22);
        ScreenKit.Label(addCoin.transform, "Free", "FREE COINS", ScreenTheme.Caption.WithSize(17f).WithColor(Color.White), Anchors.Bottom, new Vector2(-4, 8), new Vector2(200, 22));
        ScreenKit.Icon(addCoin.transform, "Video", ShopArt.Video(), Anchors.Right, new Vector2(-16, 6), new Vector2(44, 33));

        var heroesButton = BigButton(chrome.transform, "HeroesButton", "HEROES", ScreenTheme.Primary, Anchors.Left, new Vector2(30, 70), new Vector2(244, 104), null, 30f);
        // Made here rather than through BigButton's icon argument, because the menu needs the
        // reference to show the selected hero. It has no sprite until then.
        var heroesIcon = ScreenKit.Icon(heroesButton.transform, "HeroIcon", null, Anchors.Left, new Vector2(12, 0), new Vector2(76, 76));
        // A radius of 17 is half of the 34-unit side, which rounds the box into a disc.
        var badge = ScreenKit.Box(heroesButton.transform, "Affordable", Anchors.TopRight, new Vector2(10, 10), new Vector2(34, 34), ScreenTheme.HudRed, 17f);
        badge.circle = true;
        // The badge overlaps the button's corner, so it must not catch the pointer in the button's
        // place.
        badge.raycastTarget = false;
        badge.outlineWidth = 3f;
        badge.outlineColor = Color.White;
        ScreenKit.Label(badge.transform, "Mark", "!", ScreenTheme.Number.WithSize(24f), Anchors.Centre, Vector2.Zero, new Vector2(34, 34));
        // Hidden until UIMainMenu.Start calls RefreshAffordableBadge, so it does not show before
        // the coins have been checked.
        badge.gameObject.SetActive(false);
        var arenasButton = BigButton(chrome.transform, "ArenasButton", "ARENAS", ScreenTheme.Primary, Anchors.Left, new Vector2(30, -52), new Vector2(244, 104), null, 30f);
        var arenasIcon = ScreenKit.Icon(arenasButton.transform, "ArenaIcon", null, Anchors.Left, new Vector2(12, 0), new Vector2(76, 76));

        // Sits just above Play: that button starts at 60 + 18 = 78 and is 128 high, ending at 206,
        // and the name starts at 60 + 150 = 210. Move or resize the two together.
        var heroName = ScreenKit.Label(chrome.transform, "HeroName", "", ScreenTheme.ScreenTitle.WithSize(44f).WithColor(Color.White), Anchors.Bottom, new Vector2(0, BannerRoom + 150), new Vector2(700, 58));
        var play = BigButton(chrome.transform, "PlayButton", "PLAY", ScreenTheme.Confirm, Anchors.Bottom, new Vector2(0, BannerRoom + 18), new Vector2(400, 128), ShopArt.PlayTriangle(), 68f);
        if (play.targetGraphic is Image playFace) { playFace.outlineWidth = 5f; playFace.outlineColor = new Color(0.1f, 0.42f, 0.2f); }

        // Looks like a plain version label: the box is clear and the button has no transition, so
        // a press shows nothing. It is built whether or not there is a cheat panel.
        var cheat = ScreenKit.Box(t, "CheatButton", Anchors.BottomRight, new Vector2(-16, BannerRoom + 8), new Vector2(120, 40), Color.Clear, 8f);
        ScreenKit.Label(cheat.transform, "Version", VersionText, ScreenTheme.Caption.WithSize(18f).WithColor(ScreenTheme.SoftText.WithAlpha(0.6f)), Anchors.Centre, Vector2.Zero, new Vector2(120, 40));
        var cheatButton = cheat.gameObject.AddComponent<Button>(b => b.transition = SelectionTransition.None);
        // The testers' panel is part of the menu only where cheats are allowed (Debug builds, --cheats).
        var cheats = GlobalConstants.Instance.IS_DEBUG_MODE ? CheatPanelBuilder.Build(t) : null;
        // Null when cheats are off, and the menu's cheatPanel field then stays null too.
        var cheatPanel = cheats?.gameObject;

        // The shop is handed the wallet's InGameCurrency, so the wallet has to exist before this
        // call.
        var shop = HeroShopBuilder.Build(t, currency);
        var arenaList = ArenaProgressBuilder.Build(t);

        // Hands the tree's parts to the menu. UIMainMenu.Start already reads heroShop,
        // viewArenaProgress and addCoinButton, so they have to be set by then. Fields missing
        // here, such as gameConfig and bgmController, are filled by the menu itself.
        var menu = root.AddComponent<UIMainMenu>(m =>
        {
            m.viewArenaProgress = arenaList.gameObject;
            m.nameField = nameField;
            m.nameInputField = nameText;
            m.heroShop = shop;
            m.heroScrollView = shop.scroller;
            m.inGameCurrency = currency;
            m.addCoinButton = addCoin;
            m.playButton = play.rectTransform;
            m.slider = arena.slider;
            m.currentLevel = arena.current;
            m.nextLevel = arena.next;
            m.arenaText = arena.count;
            m.currentLevelText = arena.currentCaption;
            m.nextLevelText = arena.nextCaption;
            m.heroNameText = heroName;
            m.cheatPanel = cheatPanel;
            m.menuButtons = chrome.gameObject;
            m.heroButtonIcon = heroesIcon;
            m.arenaButtonIcon = arenasIcon;
            m.affordableBadge = badge.gameObject;
        });
        // The handlers are attached only now because they are methods of the component created
        // above.
        play.onClick.AddListener(menu.OnClick_PlayGame);
        heroesButton.onClick.AddListener(menu.Onclick_ShowHeroList);
        arenasButton.onClick.AddListener(menu.Onclick_OpenArenaProgress);
        // The whole arena bar is a button too, and opens the same list as the ARENAS button.
        arena.button.onClick.AddListener(menu.Onclick_OpenArenaProgress);
        addCoin.onClick.AddListener(menu.OnClick_AddCoinWithAds);
        cheatButton.onClick.AddListener(menu.Onclick_CheatButton);
        // Sets up the arena display again when the cheat panel closes, so it is redrawn from the
        // profile as the panel left it.
        cheats?.onClosed.AddListener(menu.SetUpArenaDisplay);
        shop.closeButton?.onClick.AddListener(menu.OnClick_HideHeroList);
        arenaList.closeButton?.onClick.AddListener(menu.Onclick_HideArenaProgress);
        root.AddComponent<MainMenuAutoplay>(a => a.menu = menu);
        // Keys and gamepad: the menu, the shop, the arena list and the cheat panel each take them in turn.
        root.AddComponent<FocusScope>(f => f.firstSelected = play);
        // Cancel runs the same handler as the close button, so leaving by key, gamepad or tap
        // takes one path. The arena list below follows the same rule.
        shop.gameObject.AddComponent<FocusScope>().onCancel.AddListener(menu.OnClick_HideHeroList);
        arenaList.gameObject.AddComponent<FocusScope>().onCancel.AddListener(menu.Onclick_HideArenaProgress);
        // The hidden button stays hidden from the keys.
        cheatButton.navigable = false;
        return root;
    }

    /// <summary>A coloured button with a big bold caption and an optional icon on its left.</summary>
    private static Button BigButton(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Sprite? icon, float fontSize)
    {
        var button = ScreenKit.Button(parent, name, caption, () => { }, color, anchor, position, size, fontSize, ScreenTheme.ButtonRadius);
        // Clears the empty action passed above, so a new button starts without listeners and Build
        // adds the real handler.
        button.onClick.RemoveAllListeners();
        button.transition = SelectionTransition.Scale;
        if (ScreenKit.ButtonLabel(button) is { } label)
        {
            // The shared style goes on first, so that the settings below win over whatever it
            // brings.
            ScreenTheme.ButtonText.WithSize(fontSize).Apply(label);
            label.outline = true;
            label.outlineWidth = 2f;
            label.outlineColor = new Color(0f, 0f, 0f, 0.35f);
            label.wordWrap = false;
            // With wrapping off, a caption too long for its button shrinks, down to size 16,
            // instead of breaking into two lines.
            label.bestFit = true;
            label.minFontSize = 16f;
            // The two named buttons pass no icon but get one from Build afterwards, so they need
            // the same inset. Renaming either button without changing this test would put its
            // caption under its icon.
            if (icon is not null || name is "HeroesButton" or "ArenasButton")
                label.rectTransform.StretchFill(size.Y * 0.82f, size.Y * 0.12f, 0f, 0f);
        }
        // Sized from the button's height to stay clear of the caption: on Play, 128 high, the icon
        // starts at 32, is 64 wide and ends at 96, while the caption starts at about 105.
        if (icon is not null) ScreenKit.Icon(button.transform, "Icon", icon, Anchors.Left, new Vector2(size.Y * 0.25f, 0), new Vector2(size.Y * 0.5f, size.Y * 0.5f));
        return button;
    }

    /// <summary>
    /// Returns the field and its text separately because the menu keeps a reference to each.
    /// </summary>
    private static (InputField field, Text text) NameBox(Transform parent)
    {
        var box = ScreenKit.Box(parent, "NameBox", Anchors.TopLeft, new Vector2(24, -20), new Vector2(340, 78), ScreenTheme.Panel, ScreenTheme.PanelRadius);
        ScreenKit.Label(box.transform, "Caption", "PLAYER NAME", ScreenTheme.Caption.WithSize(16f), Anchors.TopLeft, new Vector2(20, -4), new Vector2(200, 22), TextAlign.MiddleLeft);
        // The length limit is the profile's own constant, so the field and UserProfile agree on
        // how long a name may be.
        var field = UiFactory.CreateInputField(box.transform, "NameField", "Your name", UserProfile.MaxNameLength, 28f);
        field.rectTransform.SetAnchor(Anchors.Bottom, new Vector2(0, 8), new Vector2(312, 44));
        if (field.targetGraphic is Image face)
        {
            face.color = new Color(1f, 1f, 1f, 0.1f);
            face.cornerRadius = 12f;
        }
        var text = field.textComponent!;
        text.color = Color.White;
        text.bold = true;
        if (field.placeholder is Text hint) hint.color = ScreenTheme.SoftText.WithAlpha(0.5f);
        field.caretColor = Color.White;
        return (field, text);
    }

    /// <summary>
    /// Carries the parts Build passes on to the menu. The title and the crown are left out because
    /// nothing updates them.
    /// </summary>
    private sealed record ArenaBarParts(Button button, Slider slider, Image current, Image next, Text count, Text currentCaption, Text nextCaption);

    private static ArenaBarParts ArenaBar(Transform parent)
    {
        var box = ScreenKit.Box(parent, "ArenaProgress", Anchors.Top, new Vector2(0, -16), new Vector2(500, 104), ScreenTheme.Panel, ScreenTheme.PanelRadius);
        // The button sits on the bar's own box, so the full panel reacts to a press. Its scale of
        // 0.97 keeps the movement slight on so wide a panel.
        var button = box.gameObject.AddComponent<Button>(b => { b.targetGraphic = box; b.transition = SelectionTransition.Scale; b.pressedScale = 0.97f; });
        var current = ScreenKit.Icon(box.transform, "CurrentLevel", null, Anchors.Left, new Vector2(14, 10), new Vector2(70, 70));
        var next = ScreenKit.Icon(box.transform, "NextLevel", null, Anchors.Right, new Vector2(-14, 10), new Vector2(70, 70));
        // Drawn at 55% opacity to set the next arena apart from the current one.
        next.color = new Color(1f, 1f, 1f, 0.55f);
        var currentCaption = ScreenKit.Label(box.transform, "CurrentLevelText", "Level 1", ScreenTheme.Caption.WithSize(17f), Anchors.BottomLeft, new Vector2(49, 4), new Vector2(100, 22));
        // Centres the caption under its icon: the icon starts at 14 and is 70 wide, so its middle
        // is 14 + 35 = 49, the caption's offset. That offset only means the middle while the
        // pivot's x is 0.5. The next caption mirrors this with -49.
        currentCaption.rectTransform.pivot = new Vector2(0.5f, 0f);
        var nextCaption = ScreenKit.Label(box.transform, "NextLevelText", "Level 2", ScreenTheme.Caption.WithSize(17f), Anchors.BottomRight, new Vector2(-49, 4), new Vector2(100, 22));
        nextCaption.rectTransform.pivot = new Vector2(0.5f, 0f);
        ScreenKit.Label(box.transform, "Title", "NEXT ARENA", ScreenTheme.Caption.WithSize(18f).WithColor(ScreenTheme.Gold), Anchors.Top, new Vector2(0, -8), new Vector2(260, 24));
        var slider = UiFactory.CreateSlider(box.transform, "Slider", ScreenTheme.Gold, ScreenTheme.Well);
        slider.rectTransform.SetAnchor(Anchors.Centre, new Vector2(0, -4), new Vector2(270, 34));
        // The slider only displays progress; the player must not be able to drag it.
        slider.interactable = false;
        slider.wholeNumbers = true;
        if (slider.targetGraphic is Image well) well.cornerRadius = ScreenTheme.BarRadius;
        // The fill gets the same corner radius as the well behind it, so their ends line up.
        if (slider.fillRect?.gameObject.GetComponent<Image>() is { } fill) fill.cornerRadius = ScreenTheme.BarRadius;
        ScreenKit.Icon(box.transform, "Crown", ShopArt.Crown(), Anchors.Centre, new Vector2(-112, -4), new Vector2(42, 32));
        var count = ScreenKit.Label(box.transform, "ArenaText", "0/3", ScreenTheme.Number.WithSize(24f), Anchors.Centre, new Vector2(10, -4), new Vector2(160, 34));
        count.outline = true;
        count.outlineWidth = 1.5f;
        return new ArenaBarParts(button, slider, current, next, count, currentCaption, nextCaption);
    }

    private static (InGameCurrency currency, Text amount) Wallet(Transform parent, Sprite coin)
    {
        var box = ScreenKit.Box(parent, "Wallet", Anchors.TopRight, new Vector2(-24, -20), new Vector2(250, 72), ScreenTheme.Panel, ScreenTheme.PanelRadius);
        ScreenKit.Icon(box.transform, "Coin", coin, Anchors.Left, new Vector2(12, 0), new Vector2(50, 50));
        var amount = ScreenKit.Label(box.transform, "Amount", "0", ScreenTheme.Number.WithSize(38f), Anchors.Right, new Vector2(-20, 0), new Vector2(170, 60), TextAlign.MiddleRight);
        // InGameCurrency lives on the wallet's box and is given the label it writes to.
        var currency = box.gameObject.AddComponent<InGameCurrency>(c => c.currency = amount);
        return (currency, amount);
    }
}
