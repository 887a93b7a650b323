using Engine;

namespace TrailArena.Shell;

/// <summary>One loading tip and the reason it is shown for.</summary>
public sealed class LoadingComponent
{
    public UILoadingTips.LoadingReason loadingReason;
    public GameObject? loadingTip;
}
