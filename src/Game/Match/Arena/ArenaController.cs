using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using TrailArena.Content;
using TrailArena.Data;
using TrailArena.Services.Analytics;
using TrailArena.Shell;
using Vandrel;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;

namespace TrailArena.Match.Arena;
/// <summary>
/// Chooses the match's arena from the profile (the highest one unlocked), creates the bots it
/// calls for, sets up the floor, the fire ring and the camera offset, and adds the match's crowns.
/// </summary>
public class ArenaController : Component
{
    public const string ArenaIconPrefix = "HeroScrollListUI\\UI_Arena_Level_";

    /// <summary>The bot template; one copy per bot.</summary>
    public Prefab? botTemplate;
    /// <summary>Where the bots are created (the match scene's character root).</summary>
    public Transform? botParent;
    public int minRandomArenaLevel = 8;
    public float easy_difficulty_range = 4f;
    public float hard_difficulty_range = 1.91f;

    public ArenaConfigCollection? _arenaConfig;
    public ArenaConfigData? currentArena;
    public ArenaConfigData? _nextArena;
    public Sprite? _curArenaSprite;
    public Sprite? _nextArenaSprite;
    public bool isDoneCreateNewPlayer;
    public bool isDoneCreatingNewLevel;
    public int _currentSliderValue;
    public int _nextSliderValue;
    public bool _displayProgressOnResult;

    public ArenaConfigData? nextArena => _nextArena;

    private static UserProfile Profile => GameMaster.Instance.userProfile ??= new UserProfile();

    public void InitArena()
    {
        _arenaConfig = ConfigManagerBase.Instance.GetConfig<ArenaConfigCollection>();
        var level = GetLastArenaLevel();
        var rows = _arenaConfig?.Count ?? 0;
        if (rows > 0 && (level < 1 || level > rows))
        {
            // The profile is repaired against the table at boot; a level set since then is brought back in.
            Log.Error($"Arena level {level} is not in the arena table (1..{rows}); arena {Math.Clamp(level, 1, rows)} is played. Must check");
            level = Math.Clamp(level, 1, rows);
        }
        currentArena = rows > 0 ? _arenaConfig!.GetDataByIndex(level - 1) : null;
        if (currentArena is null)
        {
            Log.Error("The arena table has no rows; a default arena is played. Must check");
            currentArena = DefaultArena();
        }
        _nextArena = IsMaxArenaUnlocked() || rows == 0 ? currentArena : _arenaConfig!.GetDataByIndex(currentArena.arenaLevel) ?? currentArena;

        var game = GameController.Instance;
        for (var i = 0; i < currentArena.playerCount - 1; i++)
        {
            if (botTemplate is null) break;
            var copy = botTemplate.Instantiate(botParent);
            var bot = copy.GetComponent<BotController>();
            if (bot is null) continue;
            if (bot.AISphere != null)
            {
                var local = bot.AISphere.transform.localPosition;
                if (currentArena.playerCount <= 5) local.Z = easy_difficulty_range;
                else if (currentArena.playerCount <= 8) local.Z = Rand.Range(easy_difficulty_range, hard_difficulty_range);
                bot.AISphere.transform.localPosition = local;
            }
            game.allPlayableChars.Add(bot);
        }

        game.heroSpeedMultiplier = currentArena.heroSpeedMultiplier;

        _curArenaSprite = Resources.Load<Sprite>(ArenaIconPrefix + currentArena.arenaLevel);
        var nextIconLevel = IsMaxArenaUnlocked() ? currentArena.arenaLevel : currentArena.arenaLevel + 1;
        _nextArenaSprite = Resources.Load<Sprite>(ArenaIconPrefix + nextIconLevel);

        switch (currentArena.arenaLevel)
        {
            case 2: GameAnalyticsEvents.LogEventEnterArena2(); break;
            case 3: GameAnalyticsEvents.LogEventEnterArena3(); break;
            case 4: GameAnalyticsEvents.LogEventEnterArena4(); break;
        }
        GameAnalyticsEvents.LogAdjustLevelStart(currentArena.arenaLevel.ToString(CultureInfo.InvariantCulture));
        isDoneCreateNewPlayer = true;
    }

    /// <summary>The arena a match falls back to when the table has none: the first arena's shape.</summary>
    public static ArenaConfigData DefaultArena() => new()
    {
        arenaLevel = 1,
        playerCount = 4,
        upgradeCount = 3,
        mapShape = ContentAddresses.ArenaFloor(1),
        mapCamPos = "0_15_-10",
        mapSizeMultiplier = 1f,
        heroSpeedMultiplier = 1f,
        maxSecondToTurn = 2.5f,
    };

    public void InitMoreArenaData()
    {
        GameController.Instance.canDieByFireWall = currentArena?.canDieByFireWall == 1;
    }

    public void CreateLevelMeshOrDefault()
    {
        if (currentArena is null) return;
        if (currentArena.arenaLevel == 1) InstantiateDataForFirstArena();
        else InstantiateNewMesh();
    }

    private void InstantiateDataForFirstArena() => SetUpFloor(isFirstArena: true);

    private void InstantiateNewMesh()
    {
        var game = GameController.Instance;
        if (game.levelMesh != null) GameObject.Destroy(game.levelMesh);
        game.levelMesh = null;
        var address = currentArena!.mapShape;
        if (Profile.shouldRandomArena)
        {
            var rows = _arenaConfig?.GetTotalDataCount() ?? minRandomArenaLevel;
            address = string.Format(CultureInfo.InvariantCulture, "Arena_Level_{0}", Rand.Range(minRandomArenaLevel, rows + 1));
        }
        LoadFloor(address, fallBackToFirst: true);
    }

    // A floor that cannot be made must not leave the match waiting for it: the first arena's floor
    // stands in, and without that the match plays on the bare ground.
    private void LoadFloor(string address, bool fallBackToFirst)
    {
        void Failed(string why)
        {
            var first = ContentAddresses.ArenaFloor(1);
            Log.Error($"Arena floor \"{address}\" cannot be loaded ({why}); " + (fallBackToFirst && address != first ? $"\"{first}\" is used. Must check" : "the match plays without it. Must check"));
            if (fallBackToFirst && address != first) LoadFloor(first, fallBackToFirst: false);
            else SetUpFloor(isFirstArena: false);
        }
        AssetHandle<GameObject> handle;
        try { handle = Addressables.InstantiateAsync(address); }
        catch (Exception e)
        {
            Log.Error(string.Format("key: {0} is not valid. More: {1}", address, e.Message));
            Failed(e.Message);
            return;
        }
        handle.Completed += h =>
        {
            if (IsDestroyed) return;
            if (h.Result is null) { Failed("no such floor"); return; }
            GameController.Instance.levelMesh = h.Result;
            SetUpFloor(isFirstArena: false);
        };
    }

    private void SetUpFloor(bool isFirstArena)
    {
        var game = GameController.Instance;
        ArenaFloorWiring.Wire(game.levelMesh);
        if (game.levelMesh != null) ArenaPoolManager.Held?.PrepareFor(game.levelMesh);
        var m = currentArena!.mapSizeMultiplier;
        if (game.levelMesh != null)
        {
            var s = game.levelMesh.transform.localScale;
            game.levelMesh.transform.localScale = new Vector3(s.X * m, s.Y, s.Z * m);
        }
        if (game.circleBound != null)
        {
            var s = game.circleBound.transform.localScale;
            game.circleBound.transform.localScale = new Vector3(s.X * m, s.Y * m, s.Z);
        }
        var constants = GlobalConstants.Instance;
        var camPos = isFirstArena && constants.IS_CAMERA_DEBUG
            ? constants.CAMERA_DEBUG_POSITION
            : ExtensionHelper.ConvertStringToVec3(currentArena.mapCamPos);
        var follow = game.mainCamera != null ? game.mainCamera.GetComponent<CameraSystem>() : null;
        follow?.ResetCameraOffset(new Vector3(camPos.X, camPos.Y - game._characterDistFromGround, camPos.Z));
        if (follow != null && game._colSize != null) follow.arenaRadius = game._colSize.bounds.Extents.X;
        game.EnableGravityForAllHeroes();
        game.IsStillLoadingCount -= 1;
        isDoneCreatingNewLevel = true;
    }

    public void UnlockArena_OnPlayerRank1()
    {
        if (IsMaxArenaUnlocked()) return;
        var game = GameController.Instance;
        var k = game.GetRealPlayerResult()?._killCount ?? 0;
        var profile = Profile;
        _currentSliderValue = profile.currentCrownToUnlock;
        _nextSliderValue = _currentSliderValue + k;
        profile.currentCrownToUnlock = Counter.Add(profile.currentCrownToUnlock, k);
        _displayProgressOnResult = true;
        DisplayArenaSliderOnUI();
        game.Feed.ReportCrowns(k);
        GameMaster.Instance.SaveUserProfile();
    }

    public void DisplayArenaSliderOnUI()
    {
        var game = GameController.Instance;
        if (game._uiMainGame == null || currentArena is null) return;
        var upgrade = currentArena.upgradeCount;
        if (IsMaxArenaUnlocked())
        {
            _nextArena = currentArena;
            _nextArenaSprite = _curArenaSprite;
            game.Feed.ReportArenaProgress(new ArenaProgress(upgrade, _nextSliderValue, 0, upgrade, upgrade + "/" + upgrade,
                _curArenaSprite, _nextArenaSprite, currentArena.arenaLevel, _nextArena.arenaLevel, true));
            return;
        }
        var current = _displayProgressOnResult ? _currentSliderValue : Profile.currentCrownToUnlock;
        game.Feed.ReportArenaProgress(new ArenaProgress(current, _nextSliderValue, 0, upgrade, string.Format("{0}/{1}", current, upgrade),
            _curArenaSprite, _nextArenaSprite, currentArena.arenaLevel, _nextArena?.arenaLevel ?? -1, false));
    }

    public void DisableArenaSlider() => GameController.Instance.Feed.ShowArenaProgress(false);

    public bool IsMaxArenaUnlocked()
    {
        if (currentArena is null || _arenaConfig is null || _arenaConfig.Count == 0) return false;
        return currentArena.arenaLevel == _arenaConfig[_arenaConfig.Count - 1]!.arenaLevel;
    }

    public int GetLastArenaLevel() => LastUnlockedLevel(Profile);

    /// <summary>The highest unlocked arena level: the last entry of the unlock list (1, logged, when it is empty).</summary>
    public static int LastUnlockedLevel(UserProfile profile)
    {
        var list = profile.unlockArenas;
        if (list is { Count: > 0 }) return list[^1];
        Log.Error("Catch error " + "the profile unlocks no arena; arena 1 is used. Must check");
        return 1;
    }

    // ---- progression rules (run by the result screen and the launcher) ---------------------------

    /// <summary>Whether <paramref name="level"/> names a row of the arena table; <paramref name="error"/> says why not.</summary>
    public static bool ValidateArenaOption(int level, ArenaConfigCollection? table, out string error)
    {
        var count = table?.Count ?? 0;
        if (count == 0)
        {
            error = "--arena: the arena table has no rows";
            return false;
        }
        if (level < 1 || level > count)
        {
            error = string.Format(CultureInfo.InvariantCulture, "--arena {0}: arena levels run from 1 to {1}", level, count);
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>The same check against the arena table a run will read: the edited copy in
    /// <paramref name="tablesDirectory"/> when there is one, else the shipped table. For the host,
    /// before any engine runs.</summary>
    public static bool ValidateArenaOption(int level, string? tablesDirectory, out string error)
    {
        var (text, _) = ConfigTableFiles.Read(ConfigManager.ConfigName.ArenaConfig, tablesDirectory);
        var table = new ArenaConfigCollection();
        table.SetDataFromText(text);
        return ValidateArenaOption(level, table, out error);
    }

    /// <summary>Makes arenas 1..<paramref name="level"/> the unlocked ones, so the next match plays arena
    /// <paramref name="level"/> (a validated level; see <see cref="ValidateArenaOption"/>).</summary>
    public static void ApplyArenaOption(UserProfile profile, int level)
    {
        level = Math.Max(1, level);
        profile.unlockArenas = Enumerable.Range(1, level).ToList();
        profile.currentCrownToUnlock = 0;
        // A very first match fills only three bots with heroes (arena 1 has four characters): on a
        // larger arena the others would wait for trails that never come.
        if (level > 1 && profile.sessionCount < 1) profile.sessionCount = 1;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Arena option: unlocked arenas 1..{0}", level));
    }

    /// <summary>
    /// Unlocks the arena after the highest unlocked one when the collected crowns reach that arena's
    /// requirement (its level-reward row's <c>killRequire</c>). Crowns beyond it are not carried over.
    /// Returns the newly unlocked level, or -1 when nothing was unlocked.
    /// </summary>
    public static int TryUnlockNextArena(UserProfile profile, LevelRewardCollection? rewards, ArenaConfigCollection? arenas = null)
    {
        var next = NextArenaUnlock(profile, rewards, arenas);
        if (next < 0) return -1;
        profile.currentCrownToUnlock = 0;
        profile.unlockArenas.Add(next);
        switch (next)
        {
            case 2: GameAnalyticsEvents.LogEventPassArena1(); break;
            case 3: GameAnalyticsEvents.LogEventPassArena2(); break;
            case 4: GameAnalyticsEvents.LogEventPassArena3(); break;
        }
        GameAnalyticsEvents.LogEventUnlockArena(next);
        GameAnalyticsEvents.LogAdjustLevelPassed(next.ToString(CultureInfo.InvariantCulture));
        return next;
    }

    /// <summary>The arena level the collected crowns open now, or -1: what <see cref="TryUnlockNextArena"/>
    /// would unlock, without changing the profile.</summary>
    public static int NextArenaUnlock(UserProfile profile, LevelRewardCollection? rewards, ArenaConfigCollection? arenas = null)
    {
        var highest = LastUnlockedLevel(profile);
        var row = rewards?.GetDataByIndex(highest - 1);
        if (row is null) return -1;
        if (profile.currentCrownToUnlock < row.killRequire) return -1;
        var next = highest + 1;
        // Past the final arena there is nothing left to open.
        if (arenas != null && arenas.Count > 0 && next > arenas.Count) return -1;
        return next;
    }

    /// <summary>Counts matches played in a row on the final arena; from the second one on, floors are drawn at random.</summary>
    public static void UpdateRandomFloorFlags(UserProfile profile, bool playedFinalArena)
    {
        if (playedFinalArena)
        {
            profile.finalArenaSessionPlay = Counter.Add(profile.finalArenaSessionPlay, 1);
            if (profile.finalArenaSessionPlay >= 2) profile.shouldRandomArena = true;
        }
        else
        {
            profile.finalArenaSessionPlay = 0;
            profile.shouldRandomArena = false;
        }
    }

    public int GetCurrentArenaLevel() => currentArena?.arenaLevel ?? -1;
    public int GetNextArenaLevel() => _nextArena?.arenaLevel ?? -1;
    public float GetCurrentArenaMaxTimeToTurn() => currentArena?.maxSecondToTurn ?? 0.1f;
    public int GetCurrentArenaCutSceneCam() => currentArena?.cutSceneCamConfig ?? 0;
}
