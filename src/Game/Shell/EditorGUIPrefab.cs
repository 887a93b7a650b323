namespace Vandrel;

/// <summary>Names of the view contents, for tools that pick one from a list.</summary>
public enum EditorGUIPrefab
{
    UIMainMenuPrefab = 0,
    UIMainGamePrefab = 1,
    UIResultPrefab = 2,
}
