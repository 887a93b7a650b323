namespace TrailArena.Desktop.Replays;

/// <summary>How the recorded run ended: its frame count, the world digest after the last frame, and the
/// digest of the play alone (the world less the UI, whose layout depends on the host's text measuring).
/// <paramref name="Checkpoints"/> holds the play digest every <see cref="ReplayRecorder.CheckpointFrames"/>
/// frames, so a replay cut short can still be checked against what it played.</summary>
public sealed record ReplayFooter(long Frames, string Digest, string PlayDigest = "", string[]? Checkpoints = null);
