using Engine;
using TrailArena.Shell;

namespace Vandrel;

/// <summary>
/// Screen-to-screen publish/subscribe. Queued messages are delivered on a later frame, oldest
/// first, and a frame stops delivering once its time budget is spent so a burst cannot stall it.
/// </summary>
public sealed class MessageBus : SingletonMonoNoAutoGen<MessageBus>
{
    /// <summary>Dispatch budget per frame, in seconds of real time.</summary>
    public const float MAX_FRAME_TIME = 1f / 60f;

    public readonly Dictionary<int, List<Action<Message>?>> listeners = new(50);
    private Queue<Message>? normalMSGs;
    public float lastBreakTime;
    public bool isInit;

    /// <summary>The clock the budget is measured with, in seconds; null reads the engine's budget clock
    /// (the machine's only where a person plays unrecorded, so a seed's messages land on the same
    /// frames however loaded the machine is); tests set their own.</summary>
    public Func<float>? realTimeSinceStartup;

    private float Now() => realTimeSinceStartup is { } clock ? clock() : (float)Engine.Time.BudgetSeconds;

    public int PendingCount => normalMSGs?.Count ?? 0;

    public void Initialize()
    {
        if (isInit) return;
        normalMSGs = new Queue<Message>(25);
        isInit = true;
    }

    protected override void Start() => Initialize();

    /// <summary>Queues a message for delivery on a later frame.</summary>
    public static void Announce(Message message)
    {
        var bus = Instance;
        if (bus is null)
        {
            Log.Error("MessageBus is missing from the scene; message type " + message.messageType + " is dropped. Must check");
            return;
        }
        bus.Initialize();
        bus.SendMessage(message, false);
    }

    /// <summary>Delivers a message at once, bypassing the queue.</summary>
    public static void AnnounceHighPriorityMessage(Message message)
    {
        var bus = Instance;
        if (bus is null)
        {
            Log.Error("MessageBus is missing from the scene; message type " + message.messageType + " is dropped. Must check");
            return;
        }
        bus.SendMessage(message, true);
    }

    public void Subscribe(int type, Action<Message> handler)
    {
        Initialize();
        if (!listeners.TryGetValue(type, out var list) || list is null)
        {
            list = new List<Action<Message>?>(20);
            listeners[type] = list;
        }
        list.Add(handler);
    }

    public void Unsubscribe(int type, Action<Message> handler)
    {
        if (!IsInstanceValid() || IsDestroyed) return;
        Initialize();
        if (listeners.TryGetValue(type, out var list)) list.Remove(handler);
    }

    public void SendMessage(Message message, bool immidiately)
    {
        if (immidiately)
        {
            DispatchMessage(message);
            return;
        }
        Initialize();
        normalMSGs!.Enqueue(message);
    }

    private void DispatchMessage(Message message)
    {
        if (!listeners.TryGetValue(message.messageType, out var list)) return;
        // The count is re-read each time: handlers may subscribe or unsubscribe while we deliver.
        for (var i = 0; i < list.Count; i++)
        {
            var handler = list[i];
            if (handler is null) continue;
            try { handler(message); }
            catch (Exception e) { Log.Error("Error:" + e); }
        }
    }

    protected override void Update()
    {
        if (!isInit || normalMSGs!.Count == 0) return;
        lastBreakTime = Now();
        while (normalMSGs.Count > 0 && Now() - lastBreakTime < MAX_FRAME_TIME)
            DispatchMessage(normalMSGs.Dequeue());
    }
}
