using Engine;

namespace TrailArena.Screens.Shop;

/// <summary>One row of the grid shop: <see cref="ScrollViewCharShop.numberOfCellsPerRow"/> hero
/// slots side by side.</summary>
public sealed class CharCellView : Component
{
    public List<CharRowCellView> rowCellViews = new();

    /// <summary>Fills the row starting at entry <paramref name="firstIndex"/>; slots past the last
    /// hero read "Coming Soon".</summary>
    public void SetData(IReadOnlyList<CharData> data, int firstIndex, ScrollViewCharShop shop)
    {
        for (var i = 0; i < rowCellViews.Count; i++)
        {
            var slot = rowCellViews[i];
            slot.shop = shop;
            slot._inGameCurrency = shop.inGameCurrency;
            var index = firstIndex + i;
            slot.SetData(index < data.Count ? data[index] : null);
        }
    }
}
