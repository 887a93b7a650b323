using Engine;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Match.Arena;

using Camera = Engine.Rendering.Camera;

/// <summary>On each arena floor template: the background colour the match cameras use with this floor.</summary>
public sealed class ArenaMeshData : Component
{
    public Color cameraSolidColor = new(0.16f, 0.2f, 0.3f);

    public Color GetColorForCamera() => cameraSolidColor;
}
