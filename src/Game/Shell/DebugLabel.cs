namespace TrailArena.Shell;

/// <summary>One debug label in reference-screen pixels (1080 × 1920, origin top-left).</summary>
public readonly record struct DebugLabel(string Text, float X, float Y, float Width, float Height, float FontSize);
