using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using TrailArena.Data;
using TrailArena.Match.Characters;
using TrailArena.Match.Player;

namespace TrailArena.Match;

/// <summary>
/// The roster: the player's hero and every bot's hero, name and flag, one result line each,
/// the match size and a shuffled fixed spawn point per character; also the random point inside
/// the ring that bots and power-ups aim for.
/// </summary>
public sealed class MatchRoster
{
    private readonly GameController _game;

    public MatchRoster(GameController game) => _game = game;

    public void AddFreeItemToUnlockedList()
    {
        if (_game.configData is null) return;
        var profile = GameController.Profile;
        foreach (var row in _game.configData)
            if (row.unLockPrice == "0") profile.unlockedItems.Add(row.hashSetIndex);
    }

    /// <summary>The hero a launch option fixes for the whole run (any hero of the table, owned or not),
    /// else the profile's selected one.</summary>
    private int PlayerHero(int selected)
    {
        var name = Shell.LaunchSession.Instance.options?.Hero;
        if (!string.IsNullOrEmpty(name) && _game.configData is { } heroes)
        {
            var h = heroes.GetSpecificCharacter(name);
            if (h >= 0) return h;
        }
        return selected;
    }

    public void CreateCharacterData()
    {
        var picked = _game._alreadyGenerated;
        var configData = _game.configData;
        picked.Clear();
        var maxTotalName = _game._fakeNameConfig?.GetTotalDataCount() ?? 0;
        RandomSpawnArray();
        var profile = GameController.Profile;
        var chars = _game.allPlayableChars;
        for (var p = 0; p < chars.Count; p++)
        {
            var character = chars[p];
            if (character is PlayerController)
            {
                var h = profile.currentSelectedHero;
                if (configData is { Count: > 0 } heroes && heroes.GetDataByIndex(h) is null)
                {
                    // Repaired at boot; a hero handed over since then (a link, the cheat panel) may be unknown.
                    var free = ProfileRepair.FirstFreeHero(heroes);
                    Log.Error($"The selected hero {h} is not in the hero table; hero {free} plays. Must check");
                    h = profile.currentSelectedHero = free;
                }
                h = PlayerHero(h);
                character.InitDataFromConfig(configData?.GetDataByIndex(h));
                if (character.characterName != null) character.characterName.text = profile.characterName;
                picked.Add(h);
                _game.gameplayResults.Add(new PlayerInfo(profile.characterName, profile.countryFlag, 0, true, p, h, 0));
                character.characterHashSetIndex = h;
                character.isRealPlayer = true;
            }
            else
            {
                int h;
                if (profile.sessionCount == 0 && p <= 3)
                {
                    h = p switch
                    {
                        1 => configData?.GetSpecificCharacter("ToonTyrannex") ?? -1,
                        2 => configData?.GetSpecificCharacter("Ice") ?? -1,
                        _ => configData?.GetSpecificCharacter("Lightning") ?? -1,
                    };
                    // A renamed first-match hero must not leave a bot without a trail (the match would
                    // wait for it forever): another hero takes its place.
                    if (h < 0) h = RandomUniqueIndex();
                    else picked.Add(h);
                }
                // A first match on a bigger arena (only reachable by unlocking arenas up front) gives the
                // further bots unique heroes too: a bot without a hero loads no trail and the match
                // would never leave its loading screen.
                else if (p < (configData?.Count ?? 0))
                {
                    h = RandomUniqueIndex();
                }
                else
                {
                    Log.Warning("too high value. Must random any");
                    h = RandomAnyIndex();
                }
                if (h < 0) h = RandomAnyIndex();
                if (h >= 0) character.InitDataFromConfig(configData?.GetDataByIndex(h));
                CreateBotData(maxTotalName, character, p, h);
                character.characterHashSetIndex = h;
            }

            var scaled = character.transform.localScale * _game.charSize;
            character.transform.localScale = scaled;
            character.SetCachedMaxScale(scaled);

            var pos = CalculateFixedRandomCharPos(character.transform.position, p);
            PlaceCharacter(character, pos);
            if (character is PlayerController) _game._cachedPlayerPosAtStart = pos;
            character.characterIndex = p;
        }
    }

    private static void PlaceCharacter(BaseController character, Vector3 pos)
    {
        var body = character.GetRigidBody();
        if (body != null) body.position = pos;
        else character.transform.position = pos;
    }

    // Two bots of one match answering to the same name read as a fault on the result board: a name
    // already in the match is drawn again, a few times at most (a small table may have to repeat one).
    private const int NameDraws = 8;

    private FakeNameConfigData? DrawUnusedName(int maxTotalName)
    {
        FakeNameConfigData? row = null;
        for (var draw = 0; draw < NameDraws; draw++)
        {
            row = _game._fakeNameConfig?.GetDataByIndex(Rand.Range(0, maxTotalName));
            if (row is null || !NameInUse(row.name)) break;
        }
        return row;
    }

    private bool NameInUse(string name)
    {
        var results = _game.gameplayResults;
        for (var i = 0; i < results.Count; i++)
            if (string.Equals(results[i]._name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    public void CreateBotData(int maxTotalName, BaseController character, int index, int configIndex)
    {
        var row = DrawUnusedName(maxTotalName);
        var fullName = row?.name ?? "";
        var words = fullName.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (character.characterName != null) character.characterName.text = words.Length > 0 ? words[0] : "";
        var country = row?.country ?? "";
        // The name table's check drops countries shorter than a flag key; a bot without one shows no flag.
        var flagKey = country.Length >= 2 ? country[^2..].ToLowerInvariant() : "";
        character.charFlag = flagKey;
        _game.gameplayResults.Add(new PlayerInfo(fullName, flagKey, 0, false, index, configIndex, 0));

        if (flagKey.Length == 0) return;
        try
        {
            var handle = Addressables.LoadAssetAsync<Sprite>(flagKey);
            handle.Completed += h =>
            {
                if (h.Result == null || character.flagImg == null || character.IsDestroyed) return;
                character.flagImg.sprite = h.Result;
                character.flagImg.gameObject.SetActive(true);
            };
        }
        catch (Exception e)
        {
            Log.Error(string.Format("key: {0} is not valid. More: {1}", flagKey, e));
        }
    }

    private Vector3[] SpawnArrayForArena()
    {
        var count = _game.arenaController?.currentArena?.playerCount ?? _game.allPlayableChars.Count;
        if (count <= 5) return _game.fixedSpawnPos_Max5Players;
        if (count <= 8) return _game.fixedSpawnPos_Max8Players;
        return _game.fixedSpawnPos_Max12Players;
    }

    /// <summary>Shuffles the spawn points of the arena's size class in place. The shuffle draws from
    /// a generator seeded by the run's random source, so a seeded run places everyone the same way.</summary>
    public void RandomSpawnArray()
    {
        var array = SpawnArrayForArena();
        var shuffler = new GameRandom(unchecked((int)_game.Engine.Random.NextUInt()));
        for (var n = array.Length; n > 1; n--)
        {
            var k = shuffler.Range(0, n);
            (array[n - 1], array[k]) = (array[k], array[n - 1]);
        }
    }

    /// <summary>The spawn point <paramref name="idx"/>, spread with the arena: a larger floor puts its
    /// characters as far apart as the ring allows, so nobody starts on a neighbour's trail.</summary>
    public Vector3 CalculateFixedRandomCharPos(Vector3 charPos, int idx)
    {
        var points = SpawnArrayForArena();
        var point = idx >= 0 && idx < points.Length ? points[idx] : ExtraSpawnPoint(points, idx);
        var spread = MathF.Max(1f, _game.arenaController?.currentArena?.mapSizeMultiplier ?? 1f);
        return new Vector3(point.X * spread, charPos.Y, point.Z * spread);
    }

    /// <summary>A place for a character beyond the arena's spawn points (an arena row with more characters
    /// than the largest set has): evenly round an inner ring, clear of the spawn points.</summary>
    private Vector3 ExtraSpawnPoint(Vector3[] points, int idx)
    {
        var total = _game.allPlayableChars.Count;
        if (idx == points.Length) Log.Warning($"The arena has {total} characters and {points.Length} spawn points; the others start on an inner ring");
        var radius = 0.55f * (points.Length > 0 ? points.Average(p => MathF.Sqrt(p.X * p.X + p.Z * p.Z)) : 6f);
        var count = Math.Max(1, total - points.Length);
        var angle = 2f * MathF.PI * (idx - points.Length + 0.5f) / count;
        return new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    }

    public int RandomUniqueIndex()
    {
        var n = _game.configData?.Count ?? 0;
        var candidates = new List<int>();
        for (var i = 0; i < n; i++)
            if (!_game._alreadyGenerated.Contains(i)) candidates.Add(i);
        if (candidates.Count == 0)
        {
            Log.Error("error in random. Must check");
            return -1;
        }
        var pick = candidates[Rand.Range(0, candidates.Count)];
        _game._alreadyGenerated.Add(pick);
        return pick;
    }

    public int RandomAnyIndex()
    {
        var n = _game.configData?.Count ?? 0;
        return _game.configData?.GetHashSetIndex(Rand.Range(0, n)) ?? -1;
    }

    public Vector3 RandomPointInsideCircle(bool isUniform)
    {
        var a = _game.Engine.Random.Range(0f, 1f);
        var b = _game.Engine.Random.Range(0f, 1f);
        if (isUniform && b < a) (a, b) = (b, a);
        var ring = _game._colSize;
        var r = (ring != null ? ring.bounds.Extents.X : 0f) * 0.9f;
        // b is 0 only when both draws are 0; the point is then the centre.
        var angle = b > 0f ? 2f * MathF.PI * a / b : 0f;
        var radius = b * r;
        return new Vector3(MathF.Cos(angle) * radius, _game._characterDistFromGround, MathF.Sin(angle) * radius);
    }
}
