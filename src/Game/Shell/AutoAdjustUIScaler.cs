using Engine;
using Engine.UI;

namespace TrailArena.Shell;

/// <summary>Fits a portrait canvas: screens wider than 9:16 (and tablets) match height, narrower ones match width.</summary>
public sealed class AutoAdjustUIScaler : Component
{
    public float constantAspectRatio = 0.5625f;
    public CanvasScaler? canvasScaler;
    /// <summary>The device model name; tablets named "iPad" always match height.</summary>
    public string deviceModel = "";

    protected override void Start() => Apply();

    public void Apply()
    {
        canvasScaler ??= GetComponent<CanvasScaler>();
        constantAspectRatio = 0.5625f;
        if (canvasScaler is null) return;
        var screen = Engine.Screen;
        var aspect = screen.Height == 0 ? 0f : (float)screen.Width / screen.Height;
        canvasScaler.matchWidthOrHeight = constantAspectRatio < aspect || (deviceModel ?? "").Contains("iPad") ? 1f : 0f;
    }
}
