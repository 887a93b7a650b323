namespace Engine;

/// <summary>Copies for the loop's walk-a-copy passes: element by element, which for the short lists a
/// frame walks is far cheaper than <c>AddRange</c>'s trip through the untyped array copy.</summary>
internal static class ListCopy
{
    public static void CopyInto<T>(this List<T> source, List<T> target)
    {
        target.Clear();
        for (var i = 0; i < source.Count; i++) target.Add(source[i]);
    }
}
