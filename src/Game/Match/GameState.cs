using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Match;

/// <summary>Where a match is: set up, being played, or over. Prepare is kept for the numbering and never entered.</summary>
public enum GameState
{
    Init = 0,
    Prepare = 1,
    Action = 2,
    End = 3,
}
