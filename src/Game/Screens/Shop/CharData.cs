using Engine.Rendering;
using TrailArena.Data;

namespace TrailArena.Screens.Shop;

/// <summary>One hero of the grid shop, made from a hero row.</summary>
public sealed class CharData
{
    /// <summary>Position of the row in the hero table.</summary>
    public int charDataIndex;
    public string charPrice = "";
    public string particleName = "";
    public Sprite? buttonIcon;
    public Sprite? buttonBg;
    public Sprite? mainCharIcon;
    public CharButtonType charButtonType;
    public GameConfigData? ConfigData;
}
