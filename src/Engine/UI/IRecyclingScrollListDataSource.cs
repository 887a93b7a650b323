namespace Engine.UI;

/// <summary>What a <see cref="RecyclingScrollList"/> asks of the screen that owns its data.</summary>
public interface IRecyclingScrollListDataSource
{
    int GetNumberOfCells(RecyclingScrollList list);
    /// <summary>Height (vertical list) or width (horizontal list) of a cell, in canvas units.</summary>
    float GetCellSize(RecyclingScrollList list, int index);
    /// <summary>Fills a (possibly reused) cell object with the data at <paramref name="index"/>.</summary>
    void SetCell(RecyclingScrollList list, GameObject cell, int index);
}
