/*
 * Sets up an engine with the configuration, popups, Firebase manager, game master and deep-link
 * services, and gives tests short ways to send links and read the outcome. A test either calls
 * Link, which needs no listening manager, or calls StartFirebase so that command-line and inbox
 * links flow in. AwayAndBack then plays the return that pays out a pending share reward.
 */
using Engine;
using Engine.UI;
using Orvex.Services;
using TrailArena;
using TrailArena.Data;
using TrailArena.Services.Analytics;
using TrailArena.Services.DeepLinks;
using TrailArena.Shell;
using Vandrel;

namespace Game.Tests.Services.DeepLinks;

/// <summary>The deep-link services as the boot installs them, over the shipped hero table, with an
/// opener that records, and Firebase initialised.</summary>
internal sealed class DeepLinkWorld : IDisposable
{
    public readonly string DataDirectory = TestWorld.NewTempDirectory();
    public readonly GameEngine Engine;
    public readonly RecordingUrlOpener Opener = new();
    public readonly DeepLinkManager Manager;
    public readonly GameMaster Master;
    public readonly PopUpManager PopUps;

    public DeepLinkWorld(params string[] commandLineLinks)
    {
        Engine = TestWorld.NewEngine(DataDirectory);
        Master = Engine.Run(() =>
        {
            new GameObject("ConfigManager").AddComponent<ConfigManager>();
            InfoPopupTemplate.RegisterDefault(Engine.GetSystem<PopupService>());
            new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
            return new GameObject("GameMaster").AddComponent<GameMaster>();
        });
        PopUps = Engine.Run(() => new GameObject("PopUpManager").AddComponent<PopUpManager>());
        // The launch options carry the same data folder as the engine, so a test can find the
        // inbox under DataDirectory.
        Manager = DeepLinkServices.Install(Engine, new GameLaunchOptions { DataDirectory = DataDirectory, Links = commandLineLinks, UrlOpener = Opener });
        // Gives the new components one frame before the test starts to use them.
        Engine.Step(1f / 60f);
    }

    public UserProfile Profile => Master.userProfile!;

    public void StartFirebase()
    {
        Engine.Run(FirebaseManager.Instance.Init);
        // Init answers on a later frame, so this steps up to 30 frames and fails here, not in a
        // later check, if the manager never listens.
        Assert.True(Engine.StepUntil(() => Manager.IsListening, 30));
    }

    public void Link(string url) => Engine.Run(() => Manager.ProcessDynamicLink(url));

    public void AwayAndBack()
    {
        Engine.SetPaused(true);
        Engine.SetPaused(false);
    }

    public int HeroNumber(string name) => Engine.Run(() => ConfigManagerBase.Instance.GetConfig<GameConfigCollection>()!.GetDataByName(name));

    /// <summary>
    /// Null when no popup was shown or it has been destroyed; otherwise the label texts in order,
    /// such as "Congrats | You've been rewarded: Ice".
    /// </summary>
    public string? PopupText => PopUps.m_popup is { IsDestroyed: false } p ? string.Join(" | ", p.labels.Select(l => l.text)) : null;

    public IEnumerable<AnalyticsRecord> Records => Engine.GetSystem<AnalyticsLog>().Records;

    public void Dispose()
    {
        // The engine goes first because it works in this folder; a folder that still cannot be
        // deleted does not fail the test.
        Engine.Dispose();
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}
