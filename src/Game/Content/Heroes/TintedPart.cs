using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Heroes;

/// <summary>A renderer that follows the hero colour, darkened or lightened by <see cref="Shade"/>.</summary>
public sealed record TintedPart(MeshRenderer Renderer, Color Shade);
