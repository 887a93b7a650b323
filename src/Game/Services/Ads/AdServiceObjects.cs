using Vandrel;

namespace TrailArena.Services.Ads;

/// <summary>What <see cref="AdServices.Install"/> made: the local network and the wrapper on it.</summary>
public sealed record AdServiceObjects(LocalAdNetwork Network, AdWrapper Wrapper);
