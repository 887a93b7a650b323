using Engine;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Match.Hazards;

/// <summary>On a bot's detection sphere: points back at the bot that trails ask to turn.</summary>
public sealed class AvoidCollider : Component
{
    public BotController? BotController;
}
