using Engine;
using TrailArena.Services.Analytics;

namespace TrailArena.Services.Firebase;

/// <summary>
/// The Firebase services of one engine, local stand-ins all: the app and its dependency check,
/// analytics, the crash-report switch, cloud messaging, dynamic links and the inbox that feeds the
/// last two. Their per-frame work runs at the start of every frame on the main thread.
/// </summary>
public sealed class FirebaseServices : IEngineSystem
{
    public FirebaseServices(GameEngine engine)
    {
        App = new LocalFirebaseApp(engine);
        Analytics = new LocalFirebaseAnalytics(engine.GetSystem<AnalyticsLog>());
        Messaging = new LocalMessaging(engine);
        DynamicLinks = new LocalDynamicLinks(engine);
        Inbox = new ServiceInbox(engine, Messaging, DynamicLinks);
    }

    public LocalFirebaseApp App { get; }
    public LocalFirebaseAnalytics Analytics { get; }
    public LocalMessaging Messaging { get; }
    public LocalDynamicLinks DynamicLinks { get; }
    public ServiceInbox Inbox { get; }
    /// <summary>Crash reports are kept off until the initialisation switches them on.</summary>
    public volatile bool CrashlyticsCollectionEnabled;

    public static FirebaseServices Of(GameEngine engine) => engine.GetSystem<FirebaseServices>();

    public static FirebaseServices Current => GameEngine.Current.GetSystem<FirebaseServices>();

    public void PreUpdate(float deltaTime)
    {
        App.Update();
        Messaging.Update(App.IsReady);
        Inbox.Update();
        DynamicLinks.Update();
    }
}
