namespace TrailArena.Match;

/// <summary>A part of the match's content with work to do once the match has loaded (every character in
/// place, the loading view still up), so its first use in play makes nothing new.</summary>
public interface IPreparedForPlay
{
    void PrepareForPlay(GameController game);
}
