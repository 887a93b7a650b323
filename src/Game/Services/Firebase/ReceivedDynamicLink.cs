namespace TrailArena.Services.Firebase;

/// <summary>A dynamic link as it arrived: its address, as the text it was received in, and where it
/// came from (the command line, an inbox file).</summary>
public sealed record ReceivedDynamicLink(string Url, string Origin);
