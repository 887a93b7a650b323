using Engine;
using TrailArena.Match.Bots;

namespace TrailArena.Match.Hazards;

/// <summary>On a bot's detection sphere: points back at the bot that trails ask to turn.</summary>
public sealed class AvoidCollider : Component
{
    public BotController? BotController;
}
