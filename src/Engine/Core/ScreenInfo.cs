namespace Engine;

/// <summary>Class-wide view of the running engine's screen.</summary>
public static class Screen
{
    public static int width => GameEngine.Current.Screen.Width;
    public static int height => GameEngine.Current.Screen.Height;
    public static float dpi => GameEngine.Current.Screen.Dpi;
}
