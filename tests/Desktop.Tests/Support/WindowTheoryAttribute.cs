namespace TrailArena.Desktop.Tests.Support;

/// <summary>A table of window tests; skipped, saying why, only when no display can be had at all.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!TestDisplay.CanProvide) Skip = TestDisplay.SkipReason;
    }
}
