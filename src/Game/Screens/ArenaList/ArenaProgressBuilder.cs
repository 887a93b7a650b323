/*
 * Build lays out the hidden view and its card, gives the recycling list a factory for its rows,
 * and hands list, viewport and close button to ScrollViewArenaProgress, which is returned and runs
 * the list whenever the view is shown. BuildCell makes a blank row holding path segments for both
 * directions; ArenaCellView.SetData later fills in the texts, moves the icon and captions to their
 * side and switches on the segment that fits. Segment supplies each path piece as an outline and a
 * fill that can be switched separately.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TrailArena.Screens.Common;
using TrailArena.Shell;

namespace TrailArena.Screens.ArenaList;

/// <summary>
/// Builds the arena progress view "ArenaProgress" inside the main menu: a tall card over the
/// darkened menu holding the zigzag path of arenas, highest at the top, scrolled by wheel, drag
/// or keys.
/// </summary>
public static class ArenaProgressBuilder
{
    /// <summary>
    /// Serves as both the row height given to the list and the drop of a path segment. The two must
    /// stay equal, or a segment would miss the icon in the row below.
    /// </summary>
    public const float CellHeight = 196f;
    public const float IconX = 130f;
    public const float IconSize = 120f;
    public const float PathWidth = 26f;
    public static readonly Color PathOutline = new(0.05f, 0.06f, 0.14f, 0.9f);
    public static readonly Color PathFill = ScreenTheme.Gold;

    public static ScrollViewArenaProgress Build(Transform parent)
    {
        var view = UiFactory.CreatePanel(parent, UINameConstants.UI_View_ArenaProgress);
        var uiView = view.gameObject.AddComponent<UIView>(v =>
        {
            v.category = UINameConstants.UI_View_Base_Category;
            v.viewName = UINameConstants.UI_View_ArenaProgress;
            v.startHidden = true;
        });
        ScreenKit.Overlay(view.transform, "Overlay");
        // Clear of the banner along the bottom edge.
        var card = ScreenKit.Box(view.transform, "Card", Anchors.Centre, new Vector2(0, 26), new Vector2(660, 640), ScreenTheme.Card, ScreenTheme.CardRadius);
        card.outlineWidth = 2f;
        card.outlineColor = ScreenTheme.Gold.WithAlpha(0.5f);
        ScreenKit.Label(card.transform, "Title", "ARENAS", ScreenTheme.CardTitle, Anchors.Top, new Vector2(0, -14), new Vector2(400, 52));
        var close = ScreenKit.Button(card.transform, "Close", "X", () => { }, ScreenTheme.Neutral, Anchors.TopRight, new Vector2(-16, -14), new Vector2(58, 52), 30f, 16f);
        // The empty handler only satisfies the button factory; it is cleared before the button is
        // handed to ScrollViewArenaProgress.
        close.onClick.RemoveAllListeners();

        var scroll = UiFactory.CreateScrollView(card.transform, "ArenaScroll", vertical: true, background: new Color(0f, 0f, 0f, 0.2f));
        // The 78 inset leaves room for the title and the close button, which end 66 below the
        // card's top edge (14 + 52).
        RectTransform.Of(scroll.gameObject).StretchFill(20, 20, 78, 20);
        if (scroll.gameObject.GetComponent<Image>() is { } well) well.cornerRadius = 18f;
        var list = scroll.gameObject.AddComponent<RecyclingScrollList>(l =>
        {
            l.direction = Axis.Vertical;
            l.cellPrefab = new Prefab("ArenaCell", BuildCell);
            l.paddingStart = 10f;
            l.paddingEnd = 10f;
        });
        var progress = view.gameObject.AddComponent<ScrollViewArenaProgress>(s =>
        {
            s.scroller = list;
            s.cellViewPrefab = list.cellPrefab;
            s.viewPort = scroll.gameObject;
            s.container = scroll.content;
            s.cellViewSize = CellHeight;
            s.closeButton = close;
        });
        // Both run at every show, and the container is set up before the scroll, which needs the
        // rows' layout to find its place.
        uiView.OnShowStarted.AddListener(progress.SetUpContainer);
        uiView.OnShowStarted.AddListener(progress.ScrollToCurrentUnlockArena);
        return progress;
    }

    /// <summary>One arena: the icon group on one side, its captions on the other, and the path
    /// segment from it down to the arena below (an outline and its fill).</summary>
    public static GameObject BuildCell()
    {
        var cell = new GameObject("ArenaCell");
        RectTransform.Of(cell);
        // Both segments run from this icon down to the next one, on the other side of the path.
        var rightPath = Segment(cell.transform, "PathRight", new Vector2(IconX, 0), new Vector2(-IconX, -CellHeight));
        var leftPath = Segment(cell.transform, "PathLeft", new Vector2(-IconX, 0), new Vector2(IconX, -CellHeight));

        var group = UiFactory.CreatePanel(cell.transform, "ArenaGroup");
        // Built on the right side. SetData takes the absolute value of this x and negates it for
        // odd rows, so IconX must be the distance from the row's centre.
        group.SetAnchor(Anchors.Centre, new Vector2(IconX, 0), new Vector2(IconSize + 24, IconSize + 24));
        var outline = UiFactory.CreateImage(group.transform, "Outline", ScreenTheme.Gold.WithAlpha(0.35f));
        // Negative insets push the ring 10 beyond the group on each side: 164 across around a
        // group of 144.
        outline.rectTransform.StretchFill(-10, -10, -10, -10);
        outline.circle = true;
        outline.outlineWidth = 6f;
        outline.outlineColor = ScreenTheme.Gold;
        outline.raycastTarget = false;
        // Shown with the outline: the arena the player has reached.
        var here = ScreenKit.Box(outline.transform, "Here", Anchors.Bottom, new Vector2(0, -18), new Vector2(124, 30), ScreenTheme.Gold, 15f);
        here.raycastTarget = false;
        ScreenKit.Label(here.transform, "Text", "YOU ARE HERE", ScreenTheme.Caption.WithSize(15f).WithColor(new Color(0.25f, 0.16f, 0.02f)), Anchors.Centre, Vector2.Zero, new Vector2(124, 30)).bold = true;
        var disc = UiFactory.CreateImage(group.transform, "Disc", new Color(0.06f, 0.07f, 0.16f));
        // Insets of 14 leave a disc 116 across, so a dark rim of 4 shows around the 108 wide icon.
        disc.rectTransform.StretchFill(14, 14, 14, 14);
        disc.circle = true;
        disc.raycastTarget = false;
        var icon = ScreenKit.Icon(group.transform, "Icon", null, Anchors.Centre, Vector2.Zero, new Vector2(IconSize - 12, IconSize - 12));

        var captions = UiFactory.CreatePanel(cell.transform, "Captions");
        captions.SetAnchor(Anchors.Centre, new Vector2(-110, 0), new Vector2(240, 90));
        var level = ScreenKit.Label(captions.transform, "Level", "", ScreenTheme.Heading.WithSize(34f), Anchors.Top, new Vector2(0, -4), new Vector2(240, 44));
        level.outline = true;
        level.outlineWidth = 1.5f;
        var players = ScreenKit.Label(captions.transform, "Players", "", ScreenTheme.Caption.WithSize(22f), Anchors.Bottom, new Vector2(0, 6), new Vector2(240, 32));

        cell.AddComponent<ArenaCellView>(v =>
        {
            v.arenaText = level;
            v.playerText = players;
            v.arenaTextRect = captions;
            v.arenaRect = group;
            // The outline and fill go in separately because SetData shows the outline wherever a
            // segment exists, but the fill only once the arena is reached.
            v.pathRight = rightPath.outline;
            v.pathRight_inner = rightPath.fill;
            v.pathLeft = leftPath.outline;
            v.pathLeft_inner = leftPath.fill;
            // Both anchors are the centre, replacing the cell's edge defaults. SetData also uses
            // them as the pivot, so the caption offsets of -110 and 110 are measured from the
            // middle of the row.
            v.anchorLeft = Anchors.Centre;
            v.anchorRight = Anchors.Centre;
            v.captionLeftX = -110f;
            v.captionRightX = 110f;
            v.mainArenaIcon = icon;
            v.outlineCircle = outline.gameObject;
        });
        return cell;
    }

    /// <summary>
    /// Draws a line between two points as a rounded bar, placed at their midpoint and turned to
    /// their angle. From (130, 0) to (-130, -196) the bar is about 325.6 long, centred at (0, -98)
    /// and turned by about -143 degrees.
    /// </summary>
    private static (GameObject outline, GameObject fill) Segment(Transform parent, string name, Vector2 from, Vector2 to)
    {
        var d = to - from;
        var angle = MathF.Atan2(d.Y, d.X);
        var length = d.Length();
        var outline = UiFactory.CreateImage(parent, name, PathOutline);
        outline.rectTransform.SetAnchor(Anchors.Centre, (from + to) * 0.5f, new Vector2(length, PathWidth));
        outline.cornerRadius = PathWidth * 0.5f;
        outline.raycastTarget = false;
        outline.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var fill = UiFactory.CreateImage(outline.transform, "Fill", PathFill);
        fill.rectTransform.StretchFill(5, 5, 5, 5);
        // The radius shrinks by the same 5 as the inset, from 13 to 8, which is half the fill's
        // height of 16 and keeps its ends round.
        fill.cornerRadius = PathWidth * 0.5f - 5f;
        fill.raycastTarget = false;
        // The fill is the outline's child, so both are placed together but switched apart: the
        // outline's own switch hides both, so the fill sits beside it instead.
        fill.transform.SetParent(parent, worldPositionStays: false);
        // Beside the outline the fill no longer follows its parent's size or turn, so it gets its
        // own. Taking 10 off both dimensions keeps the border of 5 on each side: 315.6 by 16
        // inside 325.6 by 26.
        fill.rectTransform.SetAnchor(Anchors.Centre, (from + to) * 0.5f, new Vector2(length - 10f, PathWidth - 10f));
        fill.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        return (outline.gameObject, fill.gameObject);
    }
}
