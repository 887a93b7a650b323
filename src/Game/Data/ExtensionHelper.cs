using System.Globalization;
using System.Numerics;
using Engine;

namespace Vandrel;

/// <summary>Small shared helpers: the "x_y_z" vector text of the tables, layers, shuffling.</summary>
public static class ExtensionHelper
{
    private const NumberStyles VectorNumberStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign
        | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>Reads "x_y_z" (invariant decimals). Malformed text gives the zero vector, an
    /// unreadable number gives 0 on its axis; it never throws.</summary>
    public static Vector3 ConvertStringToVec3(string? configStr)
    {
        if (string.IsNullOrEmpty(configStr)) return Vector3.Zero;
        var parts = configStr.Split('_');
        if (parts.Length != 3)
        {
            Log.Error("string: " + configStr + " cannot be split into Vector3.the format should be x_y_z");
            return Vector3.Zero;
        }
        return new Vector3(ParseAxis(parts[0]), ParseAxis(parts[1]), ParseAxis(parts[2]));
    }

    private static float ParseAxis(string text)
        => float.TryParse(text, VectorNumberStyle, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    /// <summary>Sets the layer of an object and all of its descendants, depth first.</summary>
    public static void SetLayerRecursively(GameObject? obj, int layer)
    {
        if (obj is null) return;
        obj.layer = layer;
        foreach (var child in obj.transform.Children) SetLayerRecursively(child.gameObject, layer);
    }

    /// <summary>Fisher–Yates in place with the given random source.</summary>
    public static void Shuffle<T>(GameRandom rand, T[] array)
    {
        for (var n = array.Length; n > 1; n--)
        {
            var k = rand.Range(0, n);
            (array[n - 1], array[k]) = (array[k], array[n - 1]);
        }
    }
}
