/*
 * Carries one delivered message to the listeners, which share a single instance per delivery.
 */
namespace TrailArena.Services.Firebase;

public sealed class MessageReceivedEventArgs(FirebaseMessage message) : EventArgs
{
    public FirebaseMessage Message { get; } = message;
}
