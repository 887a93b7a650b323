/*
 * Assembles the object tree of the grid shop and wires its references, leaving the slots blank.
 * Build makes the scroll view, toggle group and recycling list, then hands them to
 * ScrollViewCharShop together with the art. The list's prefab calls BuildRow for each row object,
 * and CharCellView later fills that row's slots with heroes.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Content;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.Shop;

/// <summary>Builds the grid shop (<see cref="ScrollViewCharShop"/>) under a parent: a vertical list
/// of rows, three heroes to a row, each with its own button.</summary>
public static class CharShopBuilder
{
    public const float SlotWidth = 260f;

    public static ScrollViewCharShop Build(Transform parent, InGameCurrency? currency, IReadOnlyList<string> heroNames)
    {
        var scroll = UiFactory.CreateScrollView(parent, "CharShop", vertical: true);
        RectTransform.Of(scroll.gameObject).StretchFill();
        // One group serves the whole grid: CharRowCellView.SetData puts each filled slot's toggle
        // into it, so a pick in one row clears a pick in another.
        var group = scroll.gameObject.AddComponent<ToggleGroup>(g => g.allowSwitchOff = false);
        var list = scroll.gameObject.AddComponent<RecyclingScrollList>(l =>
        {
            l.direction = Axis.Vertical;
            // CharCellView fills one entry per slot, so the step between rows has to agree with
            // this 3: a row starting at entry 3 shows entries 3, 4 and 5.
            l.cellPrefab = new Prefab("CharRow", () => BuildRow(3));
        });
        return scroll.gameObject.AddComponent<ScrollViewCharShop>(s =>
        {
            s.inGameCurrency = currency;
            s.scroller = list;
            s.cellViewPrefab = list.cellPrefab;
            s.toggleGroup = group;
            s.buttonBackGrounds = ShopArt.ButtonBackgrounds(HeroShopBuilder.ActionSize, ScreenTheme.ButtonRadius);
            s.buttonIcons = ShopArt.ButtonIcons();
            // The icons keep the order of heroNames, so a position in one is the same position in
            // the other.
            s.mainCharIcons = heroNames.Select(n => Resources.Load<Sprite>(ContentAddresses.HeroIcon(n))).ToArray();
        });
    }

    public static GameObject BuildRow(int slots)
    {
        var row = new GameObject("CharRow");
        RectTransform.Of(row);
        var view = row.AddComponent<CharCellView>();
        for (var i = 0; i < slots; i++)
        {
            // Centres the slots on the row with a gap of 20: three slots sit at -280, 0 and 280,
            // two would sit at -140 and 140.
            var x = (i - (slots - 1) / 2f) * (SlotWidth + 20f);
            var card = ScreenKit.Box(row.transform, "Slot" + i, Anchors.Centre, new Vector2(x, 0), new Vector2(SlotWidth, 400), ScreenTheme.Line, ScreenTheme.LineRadius);
            var icon = ScreenKit.Icon(card.transform, "Icon", null, Anchors.Top, new Vector2(0, -20), new Vector2(180, 180));
            var name = ScreenKit.Label(card.transform, "Name", "", ScreenTheme.Heading, Anchors.Centre, new Vector2(0, -40), new Vector2(240, 40));
            var button = ScreenKit.Button(card.transform, "Button", "", () => { }, ScreenTheme.Primary, Anchors.Bottom, new Vector2(0, 20), new Vector2(220, 80), 28f);
            button.onClick.RemoveAllListeners();
            var buttonIcon = ScreenKit.Icon(button.transform, "Icon", null, Anchors.Left, new Vector2(10, 0), new Vector2(44, 44));
            var toggle = card.gameObject.AddComponent<Toggle>(t => t.targetGraphic = card);
            // CharRowCellView.Awake hooks selectedToggle once, so the toggle is made beforehand
            // and assigned in the setup callback. Slots are added left to right, which is the
            // order CharCellView fills them in.
            view.rowCellViews.Add(card.gameObject.AddComponent<CharRowCellView>(c =>
            {
                c.selectedToggle = toggle;
                c.buttonBase = button;
                c.buttonLabel = ScreenKit.ButtonLabel(button);
                c.buttonIcon = buttonIcon;
                // If the graphic is not an Image this gives null, and SetData then leaves the
                // background alone.
                c.buttonBg = button.targetGraphic as Image;
                c.charName = name;
                c.charIcon = icon;
            }));
        }
        return row;
    }
}
