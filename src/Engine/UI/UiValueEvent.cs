/*
 * Calls listeners in the order added, logging one that throws so the rest still get the value.
 */
namespace Engine.UI;

/// <summary>A list of listeners taking the control's new value (toggle state, slider value, text).</summary>
public sealed class UiValueEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) { if (listener != null) _listeners.Add(listener); }
    /// <summary>
    /// Drops one matching entry; a listener added twice needs two removals.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        // Iterates a copy, so listeners may add or remove during the call.
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "UI listener failed: "); }
        }
    }
}
