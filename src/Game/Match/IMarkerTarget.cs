using System.Numerics;

namespace TrailArena.Match;

/// <summary>A character the HUD keeps an off-screen marker for (every bot).</summary>
public interface IMarkerTarget
{
    /// <summary>The marker's key: the hero number the character plays.</summary>
    int MarkerIndex { get; }

    /// <summary>Where the character stands in the world.</summary>
    Vector3 MarkerPosition { get; }

    /// <summary>Whether it is on the board and alive, so its marker follows it.</summary>
    bool ShowsMarker { get; }
}
