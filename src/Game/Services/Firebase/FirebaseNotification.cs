namespace TrailArena.Services.Firebase;

/// <summary>The visible part of a cloud message.</summary>
public sealed record FirebaseNotification(string Title, string Body);
