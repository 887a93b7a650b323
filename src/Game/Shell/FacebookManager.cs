using Engine;
using TrailArena.Shell;

namespace Orvex.Services;

/// <summary>Starts the social SDK when created and reports the app's activation to it. While the
/// SDK's own interface covers the game, the game stands still.</summary>
public sealed class FacebookManager : Component
{
    private SocialSdk Sdk => Engine.GetSystem<SocialSdk>();

    protected override void Awake()
    {
        var sdk = Sdk;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Init(InitCallback, OnHideUnity);
    }

    private void InitCallback()
    {
        var sdk = Sdk;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else Log.Warning("Failed to Initialize the Facebook SDK");
    }

    private void OnHideUnity(bool isGameShown) => Engine.Time.TimeScale = isGameShown ? 1f : 0f;
}
