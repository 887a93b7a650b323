namespace TrailArena.Data;

/// <summary>The player's saved progress, stored whole under one key. A new profile holds the values below.</summary>
public sealed class UserProfile
{
    /// <summary>The most characters the main menu's name field takes; the name tags are laid out for it.</summary>
    public const int MaxNameLength = 16;

    public bool isOldUser;
    public string characterName = "You";
    public string countryFlag = "";
    public int ingameCurrency;
    public List<int> unlockedItems = new();
    public int currentSelectedHero;
    public bool fixedHero;
    public int timeStampInSeconds_firstTimeOpen;
    public List<int> unlockArenas = new() { 1 };
    public int currentCrownToUnlock;
    public int sessionCount;
    public Dictionary<string, bool> AbTestTyrannex = new();
    public int savedQualityLevel = -1;
    public int finalArenaSessionPlay;
    public bool shouldRandomArena;
    public List<int> canUnlockItems = new();

    /// <summary>Puts back what a hand-edited or older file may lack, so readers can rely on the
    /// invariants (lists present, at least arena 1 unlocked, a name to show).</summary>
    public void RepairInvariants()
    {
        characterName ??= "You";
        countryFlag ??= "";
        unlockedItems ??= new List<int>();
        unlockArenas ??= new List<int>();
        if (unlockArenas.Count == 0) unlockArenas.Add(1);
        AbTestTyrannex ??= new Dictionary<string, bool>();
        canUnlockItems ??= new List<int>();
    }

    /// <summary>The highest arena reached: the last one unlocked, arena 1 before any.</summary>
    public int LastUnlockedArena() => unlockArenas is { Count: > 0 } ? unlockArenas[^1] : 1;
}
