using Engine;
using Engine.UI;
using TrailArena.Match;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.HUD;

/// <summary>
/// The player's level badge above the hero: "Lvl N" for the level being worked towards, a bar
/// filling towards it, and the whole badge gone once the top level is reached. It binds to the
/// match's reports of the player's level when it starts.
/// </summary>
public sealed class LevelBadgeWidget : Component
{
    public HealthBar? bar;
    public Text? label;
    /// <summary>What hides at the top level: label and bar together.</summary>
    public GameObject? badge;

    private MatchFeed? _match;
    private readonly NumberTexts _levels = new("Lvl ", 8);

    protected override void Start() => Bind(GameController.Instance.Feed);

    public void Bind(MatchFeed match)
    {
        if (_match == match) return;
        _match = match;
        match.PlayerLevelChanged += level =>
        {
            if (label != null) label.text = _levels.Of(level);
        };
        match.PlayerLevelProgressChanged += percent => bar?.OnHealthBarChange(percent);
        match.PlayerLevelMaxed += () => badge?.SetActive(false);
    }
}
