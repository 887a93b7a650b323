using System.Globalization;
using Engine.Rendering;
using TrailArena.Data;

namespace TrailArena.Screens.Shop;

/// <summary>One entry of the hero shop, made from a hero row.</summary>
public sealed class HeroData
{
    /// <summary>Position of the row in the hero table.</summary>
    public int charDataIndex;
    /// <summary>The hero's identity in the profile.</summary>
    public int hashSetIndex;
    public string charPrice = "";
    public string particleName = "";
    public Sprite? mainCharIcon;
    public CharButtonType charButtonType;
    public GameConfigData? ConfigData;

    /// <summary>The coin price, when the entry's price is a number (an ad-unlocked hero's is not).</summary>
    public bool TryGetPrice(out int price) => int.TryParse(charPrice, NumberStyles.Integer, CultureInfo.InvariantCulture, out price);
}
