using System.Reflection;
using Jitter2.Collision;

namespace Engine;

/// <summary>
/// Jitter's broad phase keeps its candidate pairs in an open-addressed table of at least 16,384 slots
/// and walks every slot at every step, whatever the number of pairs: for an arena of a dozen bodies
/// that walk was the largest single cost of the step. The table has no public size setting, so a
/// fresh, still empty one is given a smaller slot array of its own kind. Everything else stays
/// Jitter's: it grows the table back to its usual size by itself should a world ever hold more than
/// half as many pairs as slots, and its pruning, which visits one slot in 128 per step, still sweeps
/// the whole table every 128 steps. When the library's layout is not the one expected the table is left
/// as it is.
/// </summary>
internal sealed class JitterPairTable
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly DynamicTree _tree;
    private readonly FieldInfo _table;
    private readonly FieldInfo _slots;
    private readonly PropertyInfo _count;

    private JitterPairTable(DynamicTree tree, FieldInfo table, FieldInfo slots, PropertyInfo count)
    {
        _tree = tree;
        _table = table;
        _slots = slots;
        _count = count;
    }

    /// <summary>Slots in the tree's table now (for tests and diagnostics; reflection, not for every step).</summary>
    public int SlotCount => ((Array)_slots.GetValue(_table.GetValue(_tree))!).Length;

    /// <summary>Pairs in the tree's table now (for tests and diagnostics).</summary>
    public int PairCount => (int)_count.GetValue(_table.GetValue(_tree))!;

    /// <summary>Gives the tree's empty pair table <paramref name="slots"/> slots (a power of two);
    /// null when the table cannot be reached or already holds pairs.</summary>
    public static JitterPairTable? Shrink(DynamicTree tree, int slots)
    {
        if (slots <= 0 || (slots & (slots - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(slots), "a power of two");
        var tableField = typeof(DynamicTree).GetField("potentialPairs", Fields);
        var table = tableField?.GetValue(tree);
        if (tableField is null || table is null) return null;
        var slotField = table.GetType().GetField("Slots", Fields);
        var countProperty = table.GetType().GetProperty("Count", Fields);
        if (slotField?.GetValue(table) is not Array current || countProperty?.GetValue(table) is not int n || n != 0) return null;
        var element = slotField.FieldType.GetElementType();
        if (element is null || current.Length <= slots) return null;
        slotField.SetValue(table, Array.CreateInstance(element, slots));
        return new JitterPairTable(tree, tableField, slotField, countProperty);
    }
}
