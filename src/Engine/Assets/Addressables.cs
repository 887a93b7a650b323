/*
 * Forwards static calls to the current engine's registry and keeps no state of its own, so handles
 * and their release are managed there.
 */
using System.Numerics;

namespace Engine.Assets;

/// <summary>Class-wide access to the running engine's <see cref="AssetRegistry"/> loads by address.</summary>
public static class Addressables
{
    /// <summary>
    /// Looked up on each use, so a change of current engine takes effect at the next call.
    /// </summary>
    private static AssetRegistry Registry => GameEngine.Current.GetSystem<AssetRegistry>();

    public static AssetHandle<T> LoadAssetAsync<T>(string address) where T : class => Registry.LoadAssetAsync<T>(address);

    public static AssetHandle<GameObject> InstantiateAsync(string address, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
        => Registry.InstantiateAsync(address, parent, position, rotation);

    /// <summary>
    /// Uses the current engine's registry, while the handle's own Release uses the one it was
    /// constructed with.
    /// </summary>
    public static void Release<T>(AssetHandle<T> handle) where T : class => Registry.Release(handle);
    public static bool ReleaseInstance(GameObject obj) => Registry.ReleaseInstance(obj);
}
