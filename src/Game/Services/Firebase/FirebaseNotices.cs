using Engine;

namespace Vandrel;

/// <summary>The listeners of the Firebase manager's class-wide notices, kept per engine.</summary>
public sealed class FirebaseNotices : IEngineSystem
{
    public FirebaseNotices(GameEngine engine) { }

    public event Action<bool>? RemoteConfigFetchComplete;
    public event Action<bool>? CheckFirebaseDependencyFinish;

    public void RaiseRemoteConfigFetchComplete(bool success) => Raise(RemoteConfigFetchComplete, success);

    public void RaiseCheckFirebaseDependencyFinish(bool success) => Raise(CheckFirebaseDependencyFinish, success);

    // One failing listener must not keep the others from hearing the result.
    private static void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<bool>)h)(value); }
            catch (Exception e) { Log.Error("Error:" + e); }
        }
    }
}
