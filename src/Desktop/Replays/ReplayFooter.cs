namespace TrailArena.Desktop.Replays;

/// <summary>How the recorded run ended: its frame count and the world digest after the last frame.</summary>
public sealed record ReplayFooter(long Frames, string Digest);
