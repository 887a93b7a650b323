using Engine;

namespace TrailArena.Services.Ads;

/// <summary>
/// Drives one showing of a <see cref="LocalAdView"/>. The view lives on between showings; a new
/// clock per showing keeps each showing's place in the frame loop where a freshly built ad had it.
/// </summary>
internal sealed class LocalAdClock : Component
{
    public LocalAdView? View;

    protected override void Update() => View?.Tick();
}
