using Engine;

namespace TrailArena.Screens.Common;

/// <summary>
/// The row maths of the recycled lists whose rows hold a number of entries each: how many rows
/// the entries take, and which entries a row shows (its cell is named after them). A row count
/// below one counts as one.
/// </summary>
public static class CellRows
{
    public static int Count(int entries, int perRow) => (int)Math.Ceiling(entries / (double)Math.Max(1, perRow));

    /// <summary>Names row <paramref name="row"/>'s cell after the entries it shows and returns the first one's position.</summary>
    public static int NameCell(GameObject cell, int row, int perRow)
    {
        perRow = Math.Max(1, perRow);
        cell.name = "Cell " + row * perRow + " to " + (row * perRow + perRow - 1);
        return row * perRow;
    }
}
