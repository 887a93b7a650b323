/*
 * Lays out the main menu's hero panel in code and hands its parts to the components that run it.
 * Build creates the hidden view, the card list and the right-hand column, and adds
 * ScrollViewHeroShop last because it takes references to nearly all of them. BuildCell is the
 * list's prefab factory: it makes an empty card whose HeroCellView is filled later through SetData
 * and RefreshCellView. Sizes and offsets depend on each other, so a change to a constant or a
 * margin has to be checked against its neighbours.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Screens.Common;
using TrailArena.Shell;

namespace TrailArena.Screens.Shop;

/// <summary>
/// Builds the hero shop view "HeroList" inside the main menu: a panel along the bottom of the
/// screen with a row of hero cards that scrolls sideways (wheel, drag, keys) and, at its right end,
/// the picked hero's name and unlock over the action button. The hero itself stays in view above the panel.
/// </summary>
public static class HeroShopBuilder
{
    /// <summary>
    /// Length of one cell along the scroll direction, passed to the shop as cellViewSize. The card
    /// inside is inset by 8 on each side, which leaves 172, just over the 170 of its name label.
    /// </summary>
    public const float CellSize = 188f;
    public const float PanelHeight = 300f;
    /// <summary>The right-hand column of the panel (name, unlock, action button) and its margin.</summary>
    public const float ColumnWidth = 284f;
    /// <summary>
    /// Counted twice when the scroll area is sized, once on each side of the column.
    /// </summary>
    public const float ColumnMargin = 24f;
    /// <summary>
    /// Shared by the action button and the badge that takes its place. CharShopBuilder also sizes
    /// its button backgrounds from it, so a change here reaches both shops.
    /// </summary>
    public static readonly Vector2 ActionSize = new(ColumnWidth, 100);

    public static ScrollViewHeroShop Build(Transform parent, InGameCurrency currency)
    {
        var view = UiFactory.CreatePanel(parent, UINameConstants.UI_View_HeroList);
        view.gameObject.AddComponent<UIView>(v =>
        {
            v.category = UINameConstants.UI_View_Base_Category;
            v.viewName = UINameConstants.UI_View_HeroList;
            v.startHidden = true;
            v.showAnimation = ViewAnimation.Fade;
            v.hideAnimation = ViewAnimation.Fade;
        });
        // Raised by BannerRoom plus 4 so the panel stands clear of the strip kept for the banner.
        var panel = ScreenKit.Box(view.transform, "Panel", Anchors.Bottom, new Vector2(0, MainMenu.UIMainMenuBuilder.BannerRoom + 4), new Vector2(1240, PanelHeight), ScreenTheme.Panel, ScreenTheme.CardRadius);
        panel.outlineWidth = 2f;
        panel.outlineColor = ScreenTheme.Gold.WithAlpha(0.5f);
        ScreenKit.Label(panel.transform, "Title", "HEROES", ScreenTheme.CardTitle, Anchors.TopLeft, new Vector2(28, -10), new Vector2(300, 50), TextAlign.MiddleLeft);
        ScreenKit.Label(panel.transform, "Hint", "Pick a hero to see it run", ScreenTheme.Caption.WithSize(20f), Anchors.TopLeft, new Vector2(210, -14), new Vector2(400, 44), TextAlign.MiddleLeft);
        var close = ScreenKit.Button(panel.transform, "Close", "X", () => { }, ScreenTheme.Neutral, Anchors.TopRight, new Vector2(-16, -12), new Vector2(58, 52), 30f, 16f);
        // Drops the placeholder handler; the button goes to the shop as closeButton and does
        // nothing until a handler is added.
        close.onClick.RemoveAllListeners();

        var scroll = UiFactory.CreateScrollView(panel.transform, "HeroScroll", vertical: false, background: new Color(0f, 0f, 0f, 0.18f));
        // The right inset leaves room for the column: 284 + 2 * 24 = 332. In the 1240 by 300 panel
        // the scroll area is then 888 wide and 208 high, which shows between four and five cards
        // of 188 at once.
        RectTransform.Of(scroll.gameObject).StretchFill(20, ColumnWidth + ColumnMargin * 2, 72, 20);
        if (scroll.gameObject.GetComponent<Image>() is { } well) well.cornerRadius = 18f;
        // With switching off disallowed, tapping the picked card again cannot leave the group
        // without a pick.
        var toggleGroup = scroll.gameObject.AddComponent<ToggleGroup>(g => g.allowSwitchOff = false);
        var list = scroll.gameObject.AddComponent<RecyclingScrollList>(l =>
        {
            l.direction = Axis.Horizontal;
            l.cellPrefab = new Prefab("HeroCell", BuildCell);
            l.paddingStart = 8f;
            l.paddingEnd = 8f;
        });

        // The right end: the picked hero's name and unlock over the action button (or, for the
        // player's own hero, a badge in the button's place).
        var name = ScreenKit.Label(panel.transform, "HeroName", "", ScreenTheme.Heading.WithSize(34f), Anchors.TopRight, new Vector2(-ColumnMargin, -72), new Vector2(ColumnWidth, 42));
        name.bestFit = true;
        name.minFontSize = 20f;
        name.wordWrap = false;
        var howToGet = ScreenKit.Label(panel.transform, "HowToGet", "", ScreenTheme.Caption.WithSize(20f), Anchors.TopRight, new Vector2(-ColumnMargin, -116), new Vector2(ColumnWidth, 54));
        howToGet.wordWrap = true;
        var badge = ScreenKit.Box(panel.transform, "InUse", Anchors.BottomRight, new Vector2(-ColumnMargin, 20), ActionSize, ShopArt.OwnedColor.WithAlpha(0.22f), ScreenTheme.ButtonRadius);
        badge.outlineWidth = 3f;
        badge.outlineColor = ShopArt.OwnedColor;
        badge.raycastTarget = false;
        // The icon array is indexed by the numeric value of CharButtonType, so its order has to
        // follow the enum; Free is 0, the owned icon.
        ScreenKit.Icon(badge.transform, "Tick", ShopArt.ButtonIcons()[(int)CharButtonType.Free], Anchors.Left, new Vector2(22, 0), new Vector2(48, 48));
        // Shifted right by 30 and narrowed by 90 to clear the tick: the text box runs from 75 to
        // 269 of the badge's 284, and the tick ends at 70.
        ScreenKit.Label(badge.transform, "Text", "IN USE", ScreenTheme.ButtonText, Anchors.Centre, new Vector2(30, 0), new Vector2(ActionSize.X - 90, ActionSize.Y));
        // The badge and the action button share anchor, offset and size, so showing both would
        // stack them. Both start inactive, and the badge is switched through HeroShopDetail's
        // inUseBadge.
        badge.gameObject.SetActive(false);
        var detail = panel.gameObject.AddComponent<HeroShopDetail>(d =>
        {
            d.heroName = name;
            d.howToGet = howToGet;
            d.inUseBadge = badge.gameObject;
        });

        var action = UiFactory.CreateButton(panel.transform, "ActionButton", "", null, Color.White, 34f);
        action.rectTransform.SetAnchor(Anchors.BottomRight, new Vector2(-ColumnMargin, 20), ActionSize);
        action.transition = SelectionTransition.Scale;
        // A hard cast, since the corner radius and the shop's buttonBg need an Image; any other
        // graphic stops the build here with an exception.
        var background = (Image)action.targetGraphic!;
        background.cornerRadius = ScreenTheme.ButtonRadius;
        var icon = ScreenKit.Icon(action.transform, "Icon", null, Anchors.Left, new Vector2(18, 0), new Vector2(56, 56));
        var label = ScreenKit.ButtonLabel(action)!;
        ScreenTheme.ButtonText.Apply(label);
        label.outline = true;
        label.outlineWidth = 2f;
        label.outlineColor = new Color(0f, 0f, 0f, 0.35f);
        // The left inset of 80 keeps the caption off the icon, which ends at 18 + 56 = 74. Best
        // fit then shrinks a long caption, down to size 20, to stay inside what is left.
        label.rectTransform.StretchFill(80, 12, 6, 6);
        label.bestFit = true;
        label.minFontSize = 20f;
        // Hidden at first because no hero has been picked yet and the button has neither caption
        // nor handler.
        action.gameObject.SetActive(false);

        return view.gameObject.AddComponent<ScrollViewHeroShop>(s =>
        {
            s.inGameCurrency = currency;
            s.buttonBase = action;
            s.buttonLabel = label;
            s.buttonIcon = icon;
            s.buttonBg = background;
            s.scroller = list;
            s.cellViewPrefab = list.cellPrefab;
            s.cellViewSize = CellSize;
            // Each list cell holds a single card, so a cell's position in the list is also its
            // hero's entry.
            s.numberOfCellsPerRow = 1;
            s.buttonBackGrounds = ShopArt.ButtonBackgrounds(HeroShopBuilder.ActionSize, ScreenTheme.ButtonRadius);
            s.buttonIcons = ShopArt.ButtonIcons();
            s.toggleGroup = toggleGroup;
            s.closeButton = close;
            s.detail = detail;
        });
    }

    /// <summary>One hero card: icon, name, status, padlock, the selection frame and the dimming.</summary>
    public static GameObject BuildCell()
    {
        var cell = new GameObject("HeroCell");
        RectTransform.Of(cell);
        var card = ScreenKit.Box(cell.transform, "Card", Anchors.Centre, Vector2.Zero, Vector2.Zero, ScreenTheme.Line, ScreenTheme.LineRadius);
        card.rectTransform.StretchFill(8, 8, 10, 10);
        var frame = UiFactory.CreateImage(card.transform, "Selected", Color.Clear);
        // Reaches 4 beyond the card on each side, and the radius grows by the same 4 so the gold
        // outline runs parallel to the card's corners.
        frame.rectTransform.StretchFill(-4, -4, -4, -4);
        frame.cornerRadius = ScreenTheme.LineRadius + 4f;
        frame.outlineWidth = 5f;
        frame.outlineColor = ScreenTheme.Gold;
        // The card is the toggle's target, so the decorations laid over it let taps through;
        // otherwise they could swallow the pick.
        frame.raycastTarget = false;
        var iconWell = ScreenKit.Box(card.transform, "IconWell", Anchors.Top, new Vector2(0, -10), new Vector2(104, 104), ScreenTheme.IconSlot, 52f);
        iconWell.circle = true;
        iconWell.raycastTarget = false;
        // Shares its centre with the round well: 10 + 104 / 2 and 12 + 100 / 2 both give 62 from
        // the card's top. Resize one and the other's offset has to follow.
        var icon = ScreenKit.Icon(card.transform, "Icon", null, Anchors.Top, new Vector2(0, -12), new Vector2(100, 100));
        var name = ScreenKit.Label(card.transform, "Name", "", ScreenTheme.Heading.WithSize(21f), Anchors.Bottom, new Vector2(0, 38), new Vector2(170, 28));
        name.bestFit = true;
        name.minFontSize = 14f;
        name.wordWrap = false;
        var tag = ScreenKit.Box(card.transform, "Status", Anchors.Bottom, new Vector2(0, 8), new Vector2(130, 28), new Color(0f, 0f, 0f, 0.35f), 14f);
        tag.raycastTarget = false;
        var status = ScreenKit.Label(tag.transform, "Text", "", ScreenTheme.Caption.WithSize(17f).WithColor(ScreenTheme.Gold), Anchors.Centre, Vector2.Zero, new Vector2(130, 28));
        status.bold = true;
        // Made after the icon, name and status so it draws over them, and before the padlock so
        // the lock stays bright. HeroCellView turns it off for the picked card.
        var dim = UiFactory.CreateImage(card.transform, "Darken", new Color(0.02f, 0.03f, 0.08f, 0.42f));
        dim.rectTransform.StretchFill();
        dim.cornerRadius = ScreenTheme.LineRadius;
        dim.raycastTarget = false;
        var padlock = ScreenKit.Icon(card.transform, "Lock", ShopArt.Padlock(), Anchors.TopRight, new Vector2(-8, -8), new Vector2(34, 40));
        var toggle = card.gameObject.AddComponent<Toggle>(tg =>
        {
            tg.targetGraphic = card;
            // As the toggle's graphic, the frame shows only while the toggle is on, so no code in
            // HeroCellView has to switch it.
            tg.graphic = frame;
            tg.transition = SelectionTransition.Scale;
            tg.pressedScale = 0.95f;
        });
        // Added once all the parts exist: HeroCellView.Awake hooks selectedToggle, and without
        // that reference a tap would move the frame but never reach OnClick_Select.
        cell.AddComponent<HeroCellView>(v =>
        {
            v.selectedToggle = toggle;
            v.darkenForGround = dim.gameObject;
            v.lockIcon = padlock.gameObject;
            v.charName = name;
            v.charIcon = icon;
            v.statusText = status;
        });
        return cell;
    }
}
