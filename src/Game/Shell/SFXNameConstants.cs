namespace TrailArena.Shell;

/// <summary>Sound database and sound names; every sound plays only while the sound switch is on.</summary>
public static class SFXNameConstants
{
    public const string SoundDatabase = "General";
    public const string BattleFail = "BattleFail";
    public const string BattleWin = "ChaseWinSlow";
    public const string StartBattle = "ChaseReady";
    public const string MenuLoop = "ChaseMenuLoop";
    public const string GameLoop = "PlatFormAction";
    public const string Kill = "Kill";
    public const string ButtonTap = "ButtonTap";
    public const string StarPickUp = "StarPickUp";
    public const string ShieldPickUp = "shieldPowerUp";
    public const string LevelUp = "LevelUp";
}
