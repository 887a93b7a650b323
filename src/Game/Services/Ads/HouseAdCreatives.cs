/*
 * Supplies the texts and colours that LocalAdNetwork puts on its full-screen ads and on each
 * banner it builds. The network picks by one running index shared by those formats, so the order
 * here is the order of showing.
 */
using Engine;

namespace TrailArena.Services.Ads;

/// <summary>The house advertisements the local network shows, in turn.</summary>
public static class HouseAdCreatives
{
    /// <summary>
    /// Must hold at least one entry, because the index is reduced modulo Count: with three, index 3
    /// gives the first again.
    /// </summary>
    public static readonly IReadOnlyList<HouseAdCreative> All = new[]
    {
        new HouseAdCreative("New heroes in the Hero Shop",
            "Fire, lightning, poison, ice: every hero drags a trail of its own.",
            "SEE HEROES", new Color(1f, 0.55f, 0.15f),
            new[] { new Color(1f, 0.35f, 0.1f), new Color(0.3f, 0.75f, 1f), new Color(0.45f, 0.95f, 0.3f) }),
        new HouseAdCreative("Outlast every bot",
            "One touch of your trail and they are out. Survive the timer to win the arena.",
            "PLAY NOW", new Color(0.9f, 0.25f, 0.35f),
            new[] { new Color(0.95f, 0.85f, 0.2f), new Color(0.7f, 0.35f, 1f), new Color(1f, 0.45f, 0.6f) }),
        new HouseAdCreative("Climb the arenas",
            "Earn crowns with every kill, unlock bigger arenas and claim their rewards.",
            "KEEP CLIMBING", new Color(0.2f, 0.6f, 1f),
            new[] { new Color(0.55f, 0.9f, 1f), new Color(1f, 0.6f, 0.2f), new Color(0.85f, 0.85f, 0.9f) }),
    };
}
