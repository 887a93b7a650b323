/*
 * Drives the arena progress list through the main menu and checks its order, colours, opening
 * position and scrolling. The tests build a MenuWorld whose unlockArenas sets how far the player
 * has got, open the list with Onclick_OpenArenaProgress and step half a second before reading the
 * result. Scroller and cell state is read inside Engine.Run. ArenaTable shortens the table to a
 * known length, while CellShowing scrolls to an entry and returns its cell. Because CellShowing
 * moves the view, the opening offset has to be compared before it is called.
 */
using Engine;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Screens.ArenaList;
using TrailArena.Shell;

namespace Game.Tests.Menu;

/// <summary>The arena progress list opened from the main menu of the booted game.</summary>
public class ArenaListTests
{
    /// <summary>A table folder whose arena table keeps only the first <paramref name="arenas"/> rows.</summary>
    private static string ArenaTable(int arenas)
    {
        var dir = TestWorld.NewTempDirectory();
        var shipped = File.ReadAllLines(ConfigTableFiles.ShippedPath(ConfigManager.ConfigName.ArenaConfig));
        // The two leading lines stay in front of the arena rows, so ArenaTable(5) writes seven
        // lines.
        File.WriteAllLines(Path.Combine(dir, "ArenaConfig.csv"), shipped.Take(2 + arenas));
        return dir;
    }

    private static ArenaCellView CellShowing(MenuWorld w, int entry)
    {
        var list = w.ArenaList;
        // The jump comes first because GetCell must find a cell for the entry, and a row scrolled
        // out of view may have none.
        w.Engine.Run(() => list.scroller!.JumpToDataIndex(entry));
        return w.Engine.Run(() => list.scroller!.GetCell(entry)!.GetComponent<ArenaCellView>())!;
    }

    [Fact]
    public void FiveArenasWithTheSecondReachedShowThePathColoursSegmentsAndJump()
    {
        using var w = new MenuWorld(p => p.unlockArenas = new() { 1, 2 }, tablesDirectory: ArenaTable(5));
        w.Engine.Run(w.Menu.Onclick_OpenArenaProgress);
        w.StepSeconds(0.5f);
        var list = w.ArenaList;
        // The list runs from the highest arena down, so entry 0 is level 5 and entry n is level 5
        // - n.
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }, w.Engine.Run(() => list._data.Select(d => d.level).ToArray()));
        // Opening jumps to the arena above the one reached: level 3 starts the view.
        Assert.Equal(w.Engine.Run(() => list.scroller!.GetCellOffset(2)), w.Engine.Run(() => list.scroller!.ScrollOffset), 1);

        for (var entry = 0; entry < 5; entry++)
        {
            var level = 5 - entry;
            var cell = CellShowing(w, entry);
            w.Engine.Run(() =>
            {
                Assert.Equal("Level " + level, cell.arenaText!.text);
                Assert.Equal(level == 2, cell.outlineCircle!.activeSelf);
                Assert.Equal(level <= 2 ? Color.White : ArenaCellView.Grey, cell.mainArenaIcon!.color);
                // Sides alternate from the right at entry 0. Level 2 is entry 3, so its path is on
                // the left and is the one drawn filled; level 1 is entry 4, the end of the path,
                // and draws no segment.
                var right = entry % 2 == 0;
                var drawn = right ? cell.pathRight! : cell.pathLeft!;
                var filled = right ? cell.pathRight_inner! : cell.pathLeft_inner!;
                Assert.Equal(level != 1, drawn.activeSelf);
                Assert.Equal(level == 2, filled.activeSelf);
                Assert.False((right ? cell.pathLeft! : cell.pathRight!).activeSelf);
                Assert.False((right ? cell.pathLeft_inner! : cell.pathRight_inner!).activeSelf);
                Assert.Equal(right, cell.arenaRect!.anchoredPosition.X > 0);
                Assert.Equal(list._data[entry].maxPlayer + " Players", cell.playerText!.text);
            });
        }
    }

    [Fact]
    public void WithEveryArenaReachedTheListOpensAtTheTop()
    {
        using var w = new MenuWorld(p => p.unlockArenas = Enumerable.Range(1, 12).ToList());
        // The view is moved away to entry 6 beforehand, so finding it at the top proves that
        // opening the list scrolled it there.
        w.Engine.Run(() => w.ArenaList.scroller!.JumpToDataIndex(6));
        w.Engine.Run(w.Menu.Onclick_OpenArenaProgress);
        w.StepSeconds(0.5f);
        Assert.Equal(w.Engine.Run(() => w.ArenaList.scroller!.GetCellOffset(0)), w.Engine.Run(() => w.ArenaList.scroller!.ScrollOffset), 1);
        var top = CellShowing(w, 0);
        w.Engine.Run(() =>
        {
            Assert.Equal("Level 12", top.arenaText!.text);
            Assert.True(top.outlineCircle!.activeSelf);
            Assert.True(top.pathRight_inner!.activeSelf);
        });
    }

    [Fact]
    public void TheWheelAndTheArrowKeysScrollThePathAndEscapeClosesIt()
    {
        // With six of twelve arenas reached the list opens at level 7, which is entry 5, leaving
        // entries on both sides to scroll to.
        using var w = new MenuWorld(p => p.unlockArenas = new() { 1, 2, 3, 4, 5, 6 });
        w.StepUntilPreview();
        w.Engine.Run(w.Menu.Onclick_OpenArenaProgress);
        w.StepSeconds(0.5f);
        var list = w.ArenaList;
        var start = w.Engine.Run(() => list.scroller!.ScrollOffset);
        var centre = w.Engine.Run(() => list.scroller!.scrollRect!.Viewport.screenRect.Center);
        w.Engine.Input.BeginFrame();
        // The pointer has to rest over the viewport before the wheel turns, and the single frame
        // stepped afterwards lets the UI handle both.
        w.Engine.Input.SetPointer(centre, false);
        w.Engine.Input.AddScroll(-2f);
        w.Engine.StepFrames(1);
        var wheeled = w.Engine.Run(() => list.scroller!.ScrollOffset);
        // Read for the failure message, to show which graphic was under the pointer.
        var hovered = w.Engine.Run(() => w.Engine.GetSystem<EventSystem>().HoveredGraphic?.name);
        Assert.True(wheeled > start, $"the wheel did not scroll down ({start} -> {wheeled}) over {hovered} at {centre}");
        w.PressKey(Key.Up);
        w.PressKey(Key.Up);
        // Compared with the offset after the wheel, not with the start: Up has to undo some of the
        // wheel's movement, not necessarily all of it.
        Assert.True(w.Engine.Run(() => list.scroller!.ScrollOffset) < wheeled, "Up did not scroll the path");
        w.PressKey(Key.Escape);
        w.StepSeconds(0.5f);
        Assert.False(w.Engine.Run(() => ViewRegistry.Instance.IsVisible(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_ArenaProgress)));
    }
}
