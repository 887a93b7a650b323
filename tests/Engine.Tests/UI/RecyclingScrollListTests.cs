/*
 * Checks a list that shows 100 or fewer data items with a small set of reused cell objects. Scene
 * builds the scroll view, the cell template and the data source, and the tests then move the list
 * by drag, wheel or jump and compare the visible indices with the scroll offset. Cell i covers 100
 * * i to 100 * (i + 1) along the scroll axis, and a cell is live when it touches the view widened
 * by the margin of 50 at both ends. Changes to the Source fields reach the cells only through
 * RefreshVisibleCells, ReloadData or a new binding.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RecyclingScrollListTests
{
    private sealed class Source : IRecyclingScrollListDataSource
    {
        public int Count = 100;
        public string Prefix = "Hero";
        public int Fills;
        public int GetNumberOfCells(RecyclingScrollList list) => Count;
        public float GetCellSize(RecyclingScrollList list, int index) => 100f;
        /// <summary>
        /// A reused cell still carries the text of its former index, so each binding has to write
        /// the label anew.
        /// </summary>
        public void SetCell(RecyclingScrollList list, GameObject cell, int index)
        {
            Fills++;
            cell.GetComponentInChildren<Text>()!.text = $"{Prefix} {index}";
        }
    }

    /// <summary>
    /// The fixture is returned undisposed and the caller owns it. A deconstructed variable cannot
    /// be declared with using, hence the extra _d variable in the tests.
    /// </summary>
    private static (UiFixture ui, RecyclingScrollList list, Source source, ScrollRect scroll) Scene(Axis direction = Axis.Vertical)
    {
        var ui = new UiFixture();
        var scroll = UiFactory.CreateScrollView(ui.Root, "List", direction == Axis.Vertical);
        // On a 1280x720 screen the view covers x 440..840 and y 110..610.
        scroll.rectTransform().SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 500));
        // Without inertia a drag ends exactly where the pointer stops, so the offsets can be
        // compared with the drag distance.
        scroll.inertia = false;
        var template = new Prefab("HeroCell", () =>
        {
            var img = UiFactory.CreateImage(null, "HeroCell", Color.Gray);
            UiFactory.CreateText(img.transform, "Name", "").rectTransform.StretchFill();
            return img.gameObject;
        });
        var source = new Source();
        var list = scroll.gameObject.AddComponent<RecyclingScrollList>(l =>
        {
            l.cellPrefab = template;
            l.dataSource = source;
            l.direction = direction;
            l.margin = 50;
        });
        ui.Idle();
        return (ui, list, source, scroll);
    }

    private static string Label(GameObject cell) => cell.GetComponentInChildren<Text>()!.text;

    [Fact]
    public void CreatesOnlyVisibleCellsAndReusesThemWhileScrolling()
    {
        var (ui, list, _, _) = Scene();
        using var _d = ui;
        // 500 tall view + 50 margin below: cells 0..5.
        Assert.Equal(Enumerable.Range(0, 6), list.VisibleCells.Keys.OrderBy(k => k));
        Assert.Equal(6, list.CreatedCellCount);
        Assert.Equal(100 * 100, list.ContentLength);

        // Drag up by 300 screen pixels (the canvas is 1:1 at 1280x720): offset 300.
        ui.Drag(new Vector2(640, 550), new Vector2(640, 250));
        ui.Idle();
        Assert.Equal(300, list.ScrollOffset, 1);
        // The view shows 300..800 and the margin widens this to 250..850, which touches cells 2 to
        // 8.
        Assert.Equal(Enumerable.Range(2, 7), list.VisibleCells.Keys.OrderBy(k => k));
        Assert.True(list.CreatedCellCount <= 9);
        foreach (var (index, cell) in list.VisibleCells) Assert.Equal($"Hero {index}", Label(cell));
        var cell4 = list.GetCell(4)!;
        // Cell 4 starts 400 below the content top, 300 scrolled: 100 below the view's top edge (y 110).
        Assert.Equal(110 + 100, cell4.GetComponent<RectTransform>()!.screenRect.Y, 1);
    }

    [Fact]
    public void JumpReloadAndRefreshShowTheRightData()
    {
        var (ui, list, source, scroll) = Scene();
        using var _d = ui;
        list.JumpToDataIndex(50);
        // The jump takes effect inside the call: 50 * 100 = 5000, with no frame stepped before the
        // checks.
        Assert.Equal(5000, list.ScrollOffset, 1);
        Assert.Contains(50, list.VisibleCells.Keys);
        Assert.DoesNotContain(0, list.VisibleCells.Keys);
        Assert.Equal("Hero 50", Label(list.GetCell(50)!));
        var created = list.CreatedCellCount;

        list.JumpToDataIndex(99); // clamped so the last cell sits at the bottom
        Assert.Equal(100 * 100 - 500, list.ScrollOffset, 1);
        Assert.Equal("Hero 99", Label(list.GetCell(99)!));
        // The end of the list needs only cells 94 to 99, fewer than the seven live around index
        // 50, so the existing cells should nearly suffice.
        Assert.True(list.CreatedCellCount <= created + 1);

        source.Prefix = "Bot";
        list.RefreshVisibleCells();
        Assert.Equal("Bot 99", Label(list.GetCell(99)!));

        source.Count = 3; // fewer cells than fit: the list shrinks and goes back to the top
        list.ReloadData();
        ui.Idle();
        Assert.Equal(new[] { 0, 1, 2 }, list.VisibleCells.Keys.OrderBy(k => k));
        Assert.Equal(0, list.ScrollOffset, 1);
        // A normalized position of 1 is the top of the content.
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        source.Count = 0;
        list.ReloadData();
        Assert.Empty(list.VisibleCells);
    }

    [Fact]
    public void HorizontalListScrollsByTheWheel()
    {
        var (ui, list, _, _) = Scene(Axis.Horizontal);
        using var _d = ui;
        Assert.Equal(Enumerable.Range(0, 5), list.VisibleCells.Keys.OrderBy(k => k)); // 400 wide + 50
        ui.Engine.Input.BeginFrame();
        // The pointer has to be over the list for the wheel to reach it; false means that it is
        // not pressed.
        ui.Engine.Input.SetPointer(new Vector2(640, 360), false);
        ui.Engine.Input.AddScroll(-5); // wheel down scrolls on: 5 notches of 40
        ui.Engine.Step(1f / 60f);
        Assert.Equal(200, list.ScrollOffset, 1);
        Assert.Contains(6, list.VisibleCells.Keys);
        // At offset 200 the widened view begins at 150, and cell 0 already ends at 100.
        Assert.DoesNotContain(0, list.VisibleCells.Keys);
    }
}
