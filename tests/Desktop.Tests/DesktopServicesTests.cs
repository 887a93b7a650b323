/*
 * Checks two desktop services without opening a window or a browser: WindowFocus, which turns
 * focus and minimise states into went-away and came-back changes, and SystemUrlOpener, which
 * passes web addresses to the system.
 */
using TrailArena.Desktop.Hosting;

namespace Desktop.Tests;

public class DesktopServicesTests
{
    [Fact]
    public void TheWindowIsAwayWhenMinimisedOrUnfocusedAfterHavingHadTheFocus()
    {
        var focus = new WindowFocus();
        // a window that never gets the focus (a bare X server) keeps running
        Assert.Equal(WindowFocus.Change.None, focus.Update(focused: false, minimized: false));
        Assert.Equal(WindowFocus.Change.None, focus.Update(focused: true, minimized: false));
        Assert.Equal(WindowFocus.Change.WentAway, focus.Update(focused: false, minimized: false));
        Assert.True(focus.IsAway);
        // Already away, so minimising as well reports no second change.
        Assert.Equal(WindowFocus.Change.None, focus.Update(focused: false, minimized: true));
        Assert.Equal(WindowFocus.Change.CameBack, focus.Update(focused: true, minimized: false));
        // Minimised counts as away even while the window has the focus.
        Assert.Equal(WindowFocus.Change.WentAway, focus.Update(focused: true, minimized: true));
    }

    [Fact]
    public void TheSystemOpenerGetsTheAddressAsOneArgumentWithoutAShell()
    {
        // The address contains & and $(...), which a shell would act on; it must arrive unchanged
        // as the last argument.
        var start = SystemUrlOpener.StartInfo("https://example.com/a?b=1&c=$(rm -rf ~)");
        Assert.False(start.UseShellExecute);
        Assert.Equal("https://example.com/a?b=1&c=$(rm -rf ~)", start.ArgumentList[^1]);
        Assert.DoesNotContain(start.FileName, new[] { "sh", "bash", "cmd.exe", "/bin/sh" });
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://exa mple.com/")]
    public void TheSystemOpenerRefusesWhatIsNotAWebAddress(string address)
    {
        using var engine = new Engine.GameEngine(new Engine.EngineOptions { LogToStderr = false });
        // The refusal is both returned as false and logged, so the caller and the log agree.
        Assert.False(new SystemUrlOpener(engine.Logger).Open(address));
        Assert.Contains(engine.Logger.History, e => e.Message.StartsWith("Not opened:", StringComparison.Ordinal));
    }
}
