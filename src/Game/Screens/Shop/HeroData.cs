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
}
