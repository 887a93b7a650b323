/*
 * Carries one delivered link; its listeners are all handed the same instance.
 */
namespace TrailArena.Services.Firebase;

public sealed class ReceivedDynamicLinkEventArgs(ReceivedDynamicLink link) : EventArgs
{
    public ReceivedDynamicLink ReceivedDynamicLink { get; } = link;
}
