using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Screens.Cheats;
using TrailArena.Screens.Common;
using TrailArena.Services.Sheets;

namespace TrailArena.Shell;

/// <summary>
/// The testers' aids of a build with cheats, on one persistent canvas above every screen: the
/// on-screen log and the match's reload button (both off until the cheat panel switches them on),
/// and the spreadsheet download object (active when a spreadsheet address was given).
/// </summary>
public static class DebugTools
{
    public const int SortingOrder = 1000;

    /// <summary>Builds the aids and returns the spreadsheet download object.</summary>
    public static GameObject Create(GameEngine engine, string? sheetsLocation)
    {
        engine.GetSystem<LocalSpreadsheetService>().location = sheetsLocation;
        var root = GlobalServicesFactory.Root("DebugTools");
        RectTransform.Of(root);
        root.AddComponent<CanvasScaler>(s => s.referenceResolution = ScreenTheme.ReferenceSize);
        root.AddComponent<Canvas>(c => c.sortingOrder = SortingOrder);
        var t = root.transform;

        var logBox = ScreenKit.Box(t, "ConsoleLog", Anchors.BottomLeft, new Vector2(8, 40), new Vector2(640, 230), new Color(0f, 0f, 0f, 0.55f), 8f);
        logBox.raycastTarget = false;
        var logText = ScreenKit.Label(logBox.transform, "Lines", "", 14f, Color.White, Anchors.Centre, Vector2.Zero, new Vector2(624, 218), TextAlign.LowerLeft);
        logBox.gameObject.AddComponent<ConsoleLog>(c => c.txt = logText);
        logBox.gameObject.SetActive(false);

        var reloadHolder = UiFactory.CreatePanel(t, "MainGameUIDebug");
        reloadHolder.StretchFill();
        var reload = ScreenKit.Button(reloadHolder.transform, "Reload", MainGameUIDebug.Caption, null, ScreenTheme.Neutral,
            Anchors.TopLeft, Vector2.Zero, new Vector2(200, 40), 16f, 8f);
        var debug = reloadHolder.gameObject.AddComponent<MainGameUIDebug>(d => d.reloadButton = reload);
        reload.onClick.AddListener(debug.OnClick_Reload);
        reloadHolder.gameObject.SetActive(false);

        var sheets = new GameObject("GoogleSheets", t);
        sheets.AddComponent<GoogleSheetHandler>();
        sheets.AddComponent<PullDataForDebug>();
        return sheets;
    }
}
