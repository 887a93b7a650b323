namespace TrailArena.Services.Firebase;

/// <summary>One analytics event parameter as the service takes it: a text, a 64-bit integer or a
/// floating-point number.</summary>
public sealed record FirebaseParameter
{
    public FirebaseParameter(string name, string value) { Name = name; Value = value ?? ""; }
    public FirebaseParameter(string name, long value) { Name = name; Value = value; }
    public FirebaseParameter(string name, double value) { Name = name; Value = value; }

    public string Name { get; }
    /// <summary>A string, a long or a double.</summary>
    public object Value { get; }
}
