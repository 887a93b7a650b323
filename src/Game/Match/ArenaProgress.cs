using Engine.Rendering;

namespace TrailArena.Match;

/// <summary>The crown progress towards the next arena as the arena rules state it: the bar's range
/// and value, the value it moves to after the crowns fly, its caption and the two arenas' icons
/// and levels.</summary>
public sealed record ArenaProgress(
    int CurrentValue, int NextValue, int MinValue, int MaxValue, string Text,
    Sprite? CurrentIcon, Sprite? NextIcon, int CurrentArena, int NextArena, bool IsMaxLevel);
