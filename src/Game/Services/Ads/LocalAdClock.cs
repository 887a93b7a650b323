using Engine;

namespace TrailArena.Services.Ads;

/// <summary>
/// Drives the showings of a <see cref="LocalAdView"/>. View and clock live on between showings; each
/// showing moves the clock to the place in the frame loop a freshly built ad's had (see
/// <see cref="Engine.GameEngine.Rejoin"/>).
/// </summary>
internal sealed class LocalAdClock : Component
{
    public LocalAdView? View;

    protected override void Update() => View?.Tick();
}
