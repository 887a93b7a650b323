using Engine;

namespace TrailArena.Services.Ads;

/// <summary>One house advertisement for the game's own content: its texts and colours.</summary>
public sealed record HouseAdCreative(string Headline, string Body, string CallToAction, Color Accent, Color[] HeroColors);
