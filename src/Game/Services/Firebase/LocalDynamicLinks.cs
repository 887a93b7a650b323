using Engine;

namespace TrailArena.Services.Firebase;

/// <summary>
/// The dynamic-links service of this build. Links handed in (on the command line, or in a link file
/// dropped into the inbox) wait until someone listens, and are then delivered once each, in the
/// order they came, on the main thread.
/// </summary>
public sealed class LocalDynamicLinks
{
    private readonly GameEngine _engine;
    private readonly Queue<ReceivedDynamicLink> _pending = new();
    private EventHandler<ReceivedDynamicLinkEventArgs>? _received;

    internal LocalDynamicLinks(GameEngine engine) => _engine = engine;

    public int PendingCount => _pending.Count;

    public event EventHandler<ReceivedDynamicLinkEventArgs>? DynamicLinkReceived
    {
        add => _received += value;
        remove => _received -= value;
    }

    public void Enqueue(string url, string origin) => _pending.Enqueue(new ReceivedDynamicLink(url ?? "", origin));

    /// <summary>Main thread, each frame: delivers the waiting links once there is a listener.</summary>
    internal void Update()
    {
        while (_received is { } handlers && _pending.TryDequeue(out var link))
        {
            var args = new ReceivedDynamicLinkEventArgs(link);
            foreach (var h in handlers.GetInvocationList())
                _engine.Guard(() => ((EventHandler<ReceivedDynamicLinkEventArgs>)h)(this, args));
        }
    }
}
