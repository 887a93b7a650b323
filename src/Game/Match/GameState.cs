namespace TrailArena.Match;

/// <summary>Where a match is: set up, being played, or over. Prepare is kept for the numbering and never entered.</summary>
public enum GameState
{
    Init = 0,
    Prepare = 1,
    Action = 2,
    End = 3,
}
