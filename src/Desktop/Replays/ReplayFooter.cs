namespace TrailArena.Desktop.Replays;

/// <summary>How the recorded run ended: its frame count, the world digest after the last frame, and the
/// digest of the play alone (the world less the UI, whose layout depends on the host's text measuring).</summary>
public sealed record ReplayFooter(long Frames, string Digest, string PlayDigest = "");
