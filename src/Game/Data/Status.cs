namespace Vandrel;

/// <summary>Load state of a configuration table.</summary>
public enum Status
{
    Initial = 0,
    Loaded = 1,
}
