namespace Engine;

/// <summary>Builds a scene's objects by code. Registered with the scene manager under a name.</summary>
public interface ISceneBuilder
{
    string SceneName { get; }
    void Build(Scene scene);
}
