using System.Numerics;
using Engine;
using Engine.UI;
using TrailArena.Match;
using TrailArena.Screens.Common;
using TrailArena.Shell;

namespace TrailArena.Screens.Cheats;

/// <summary>
/// A tester's "Reload scene" button over the match: it loads the match scene afresh, whose new
/// match controller initialises itself as every match does. Shown only while a match is loaded.
/// Placed as the debug labels are, on a 1080 × 1920 reference scaled to the screen.
/// </summary>
public sealed class MainGameUIDebug : Component
{
    public const string Caption = "Reload scene";
    public static readonly Rect ReferenceRect = new(600, 40, 400, 100);
    public const float FontSize = 40f;

    public Button? reloadButton;

    protected override void Update()
    {
        if (reloadButton == null) return;
        var inMatch = Engine.FindObjectOfType<GameController>() is not null;
        if (reloadButton.gameObject.activeSelf != inMatch) reloadButton.gameObject.SetActive(inMatch);
        if (!inMatch) return;
        // From the portrait reference to this canvas's units (the canvas spans the reference size).
        var sx = ScreenTheme.ReferenceSize.X / DebugOverlay.ReferenceWidth;
        var sy = ScreenTheme.ReferenceSize.Y / DebugOverlay.ReferenceHeight;
        var size = new Vector2(ReferenceRect.Width * sx, MathF.Max(ReferenceRect.Height * sy, 36f));
        reloadButton.rectTransform.SetAnchor(Anchors.TopLeft, new Vector2(ReferenceRect.X * sx, -ReferenceRect.Y * sy), size);
    }

    public void OnClick_Reload()
    {
        var scene = Engine.Scenes.ActiveScene;
        Log.Info("Reload scene " + scene.Name);
        SceneLoaderManager.Instance.LoadSceneByName(scene.Name, 0.5f);
    }
}
