namespace Engine.Assets;

/// <summary>Class-wide lookup of the running engine's resources by path; null when missing.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => GameEngine.Current.GetSystem<AssetRegistry>().Load<T>(path);
}
