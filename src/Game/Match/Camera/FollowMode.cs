namespace TrailArena.Match.Camera;

/// <summary>How the match camera keeps up with its target.</summary>
public enum FollowMode
{
    Absolute = 0,
    Lerp = 1,
}
