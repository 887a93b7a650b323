namespace TrailArena.Content;

/// <summary>
/// Finds every concrete type of the game deriving from <typeparamref name="T"/>, one instance each,
/// by the name it gives itself: how hero folders and trail kinds become known without a list to edit.
/// </summary>
public static class NamedTypes<T> where T : class
{
    public static Dictionary<string, T> Discover(Func<T, string> nameOf)
    {
        var found = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var type in typeof(T).Assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(T).IsAssignableFrom(type)) continue;
            var made = (T)Activator.CreateInstance(type)!;
            var name = nameOf(made);
            if (!found.TryAdd(name, made))
                throw new InvalidOperationException($"two {typeof(T).Name} types are named \"{name}\": {found[name].GetType().FullName} and {type.FullName}");
        }
        return found;
    }
}
