namespace TrailArena.Shell;

/// <summary>View category and view names; "MainMenu" and "MainGame" are also scene names.</summary>
public static class UINameConstants
{
    public const string UI_View_Base_Category = "General";
    public const string UI_View_MainMenu = "MainMenu";
    public const string UI_View_MainGame = "MainGame";
    public const string UI_View_Loading = "Loading";
    public const string UI_View_Result = "Result";
    public const string UI_View_HeroList = "HeroList";
    public const string UI_View_ArenaProgress = "ArenaProgress";
    public const string UI_View_DarkenOverlay = "DarkenOverlay";
}
