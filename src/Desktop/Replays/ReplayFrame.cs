using System.Numerics;

namespace TrailArena.Desktop.Replays;

/// <summary>One frame of a recorded run: the frame time the engine stepped and what the player's stick
/// said (no stick at all while none is live, in menus and cut-scenes).</summary>
public readonly record struct ReplayFrame(float Seconds, bool HasStick, bool Pressed, Vector2 Direction);
