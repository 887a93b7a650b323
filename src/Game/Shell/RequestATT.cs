using Engine;

namespace TrailArena.Shell;

/// <summary>The start component used where the tracking-consent prompt comes first: once the prompt
/// object is up, it moves on to the boot scene.</summary>
public sealed class RequestATT : Component
{
    /// <summary>The tracking-consent prompt object (set in the scene).</summary>
    public GameObject? ATT;

    protected override void Start() => EnterGameStartUpScene();

    private void EnterGameStartUpScene()
    {
        Log.Info("RequestATT: entering game's startup scene...");
        Engine.Scenes.LoadScene(Orvex.Services.OrvexServices.PreloadGlobalServicesSceneName);
    }
}
