/*
 * Holds the string keys that ContentCatalog registers effects and arena icons under and that
 * callers pass to Resolve, where matching is ordinal, so a different case or slash yields null.
 */
namespace TrailArena.Content;

/// <summary>How the game names its content when it asks the asset loader for it.</summary>
public static class ContentAddresses
{
    public const string FireRingDeath = "Death_Fire";
    public const string Revive = "reviveParticle";
    public const string FireRing = "FireRing";
    public const string MineBurst = "Fx_MineBurst";
    public const string StarEaten = "Fx_StarEaten";
    public const string LevelUp = "Fx_LevelUp";
    /// <summary>
    /// If this resolves to no prefab, CharacterTemplate builds a translucent sphere as the shield
    /// instead.
    /// </summary>
    public const string ShieldBubble = "Fx_ShieldBubble";
    public const string PropDust = "Fx_PropDust";
    /// <summary>
    /// The escaped pair is a single backslash in the key.
    /// </summary>
    public const string HeroIconPrefix = "HeroScrollListUI\\UI_";
    public const string ArenaIconPrefix = "HeroScrollListUI\\UI_Arena_Level_";
    public const string ArenaFloorPrefix = "Arena_Level_";

    public static string HeroMesh(string heroName) => "Hero_" + heroName;
    public static string Trail(string heroName) => "Trail_" + heroName;
    public static string DeathEffect(string heroName) => "DeathFx_" + heroName;
    public static string DeathClip(string heroName) => "Die_" + heroName;
    public static string HeroIcon(string heroName) => HeroIconPrefix + heroName;
    /// <summary>
    /// With 8 floors the catalog registers levels 1 to 9, the last being
    /// HeroScrollListUI\UI_Arena_Level_9.
    /// </summary>
    public static string ArenaIcon(int level) => ArenaIconPrefix + level;
    public static string ArenaFloor(int level) => ArenaFloorPrefix + level;
}
