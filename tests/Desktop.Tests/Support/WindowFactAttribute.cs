namespace TrailArena.Desktop.Tests.Support;

/// <summary>A test that opens a real window; skipped, saying why, only when no display can be had at all.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!TestDisplay.CanProvide) Skip = TestDisplay.SkipReason;
    }
}
