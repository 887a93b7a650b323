namespace Vandrel;

/// <summary>Holder of a table's <see cref="Status"/>.</summary>
public sealed class ConfigStatus
{
    public Status status = Status.Initial;
}
