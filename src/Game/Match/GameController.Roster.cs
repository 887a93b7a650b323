/*
 * Fills a match with its characters and stocks the effects their deaths and revives need.
 * CreateCharacterData shuffles the spawn points, gives each character a hero, a name, a result
 * entry and a place, and notes the heroes it picks in _alreadyGenerated. LoadAllParticles and
 * LoadAllDeathAnims read that list, so they must run after it. Their loads finish later through
 * callbacks that fill poolDicts and _dieAnims by hero index; until then the spawn and clip getters
 * return null, which callers must accept.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Pooling;
using Engine.Rendering;
using TrailArena.Data;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Match;

public partial class GameController
{
    /// <summary>
    /// Shares poolDicts with the hero indexes and with -1 for the fire effect, so it must stay
    /// outside the range of hero indexes.
    /// </summary>
    public const int _reviveKey = 999;

    // ---- settings --------------------------------------------------------------------------------
    public Vector3[] fixedSpawnPos_Max5Players = Array.Empty<Vector3>();
    /// <summary>
    /// Like the other two spawn arrays, this is reordered in place by RandomSpawnArray, so the
    /// order of its points carries no meaning once a match is set up.
    /// </summary>
    public Vector3[] fixedSpawnPos_Max8Players = Array.Empty<Vector3>();
    public Vector3[] fixedSpawnPos_Max12Players = Array.Empty<Vector3>();
    public Transform? _poolManager;
    public Prefab? _poolInstance;
    public ObjectPool? deadItemPools;

    // ---- state -----------------------------------------------------------------------------------
    public readonly List<int> _alreadyGenerated = new();
    /// <summary>
    /// A pool is registered here before its effect has loaded; a null prefab on the pool marks it
    /// as not ready yet.
    /// </summary>
    public readonly Dictionary<int, ObjectPool> poolDicts = new();
    public readonly Dictionary<int, AnimationClip> _dieAnims = new();

    public void AddFreeItemToUnlockedList()
    {
        if (configData is null) return;
        var profile = Profile;
        // The price is compared as text, so only the exact string "0" counts as free; "0.0" or an
        // empty price does not.
        foreach (var row in configData)
            if (row.unLockPrice == "0") profile.unlockedItems.Add(row.hashSetIndex);
    }

    public void CreateCharacterData()
    {
        _alreadyGenerated.Clear();
        var maxTotalName = _fakeNameConfig?.GetTotalDataCount() ?? 0;
        // Must come before the loop: each character takes the point at its own slot number, so the
        // shuffle is what makes the places random.
        RandomSpawnArray();
        var profile = Profile;
        // The slot p ties things together: it picks the spawn point, becomes characterIndex and is
        // stored in the character's PlayerInfo.
        for (var p = 0; p < allPlayableChars.Count; p++)
        {
            var character = allPlayableChars[p];
            if (character is PlayerController)
            {
                var h = profile.currentSelectedHero;
                character.InitDataFromConfig(configData?.GetDataByIndex(h));
                if (character.characterName != null) character.characterName.text = profile.characterName;
                // Recording the player's hero keeps RandomUniqueIndex from giving it to a bot in a
                // later slot, and gets its death effect and clip loaded.
                _alreadyGenerated.Add(h);
                gameplayResults.Add(new PlayerInfo(profile.characterName, profile.countryFlag, 0, true, p, h, 0));
                character.characterHashSetIndex = h;
                character.isRealPlayer = true;
            }
            else
            {
                int h;
                if (profile.sessionCount == 0 && p <= 3)
                {
                    // In the first session these slots get named heroes instead of random ones.
                    // The last arm serves slot 3, and slot 0 if a bot stands there; without config
                    // data the result is -1.
                    h = p switch
                    {
                        1 => configData?.GetSpecificCharacter("ToonTyrannex") ?? -1,
                        2 => configData?.GetSpecificCharacter("Ice") ?? -1,
                        _ => configData?.GetSpecificCharacter("Lightning") ?? -1,
                    };
                    _alreadyGenerated.Add(h);
                }
                // A first match on a bigger arena (only reachable by unlocking arenas up front) gives the
                // further bots unique heroes too: a bot without a hero loads no trail and the match
                // would never leave its loading screen.
                else if (p < (configData?.Count ?? 0))
                {
                    // Each earlier slot records at most one hero, so below the hero count one is
                    // still free: with 8 heroes, slot 7 finds at most 7 taken.
                    h = RandomUniqueIndex();
                }
                else
                {
                    Log.Warning("too high value. Must random any");
                    // Heroes may repeat from here on. The pick is not added to _alreadyGenerated,
                    // so it starts no effect or clip load of its own.
                    h = RandomAnyIndex();
                }
                // With -1 the bot gets no hero data, but it still receives a name, a result entry
                // and a place.
                if (h >= 0) character.InitDataFromConfig(configData?.GetDataByIndex(h));
                CreateBotData(maxTotalName, character, p, h);
                character.characterHashSetIndex = h;
            }

            // Multiplies the scale the character already has: 2 with a charSize of 1.5 gives 3.
            // Running the set-up twice on the same characters would therefore scale them twice.
            var scaled = character.transform.localScale * charSize;
            character.transform.localScale = scaled;
            character.SetCachedMaxScale(scaled);

            var pos = CalculateFixedRandomCharPos(character.transform.position, p);
            PlaceCharacter(character, pos);
            if (character is PlayerController) _cachedPlayerPosAtStart = pos;
            character.characterIndex = p;
        }
    }

    private static void PlaceCharacter(BaseController character, Vector3 pos)
    {
        var body = character.GetRigidBody();
        if (body != null) body.position = pos;
        else character.transform.position = pos;
    }

    public void CreateBotData(int maxTotalName, BaseController character, int index, int configIndex)
    {
        // Each bot draws on its own, so two bots can end up with the same name.
        var row = _fakeNameConfig?.GetDataByIndex(Rand.Range(0, maxTotalName));
        var fullName = row?.name ?? "";
        // A null separator splits on white space, and dropping empty entries keeps leading spaces
        // from yielding an empty first word. The label shows "Anna" for "Anna Maria", while the
        // result entry keeps the full name.
        var words = fullName.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (character.characterName != null) character.characterName.text = words.Length > 0 ? words[0] : "";
        var country = row?.country ?? "";
        // A country text shorter than a flag key is a fault in the name table; it stops the set-up.
        var flagKey = country.Substring(country.Length - 2).ToLowerInvariant();
        character.charFlag = flagKey;
        // Added before the flag is requested, so the bot is in the results even if its flag never
        // loads.
        gameplayResults.Add(new PlayerInfo(fullName, flagKey, 0, false, index, configIndex, 0));

        try
        {
            var handle = Addressables.LoadAssetAsync<Sprite>(flagKey);
            handle.Completed += h =>
            {
                // The load can finish after the character has been destroyed, so this is checked
                // again here; a missing sprite leaves the flag image as it was.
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
        // Without a current arena the number of characters decides. A count of 5 takes the first
        // array, 6 the second and 9 the third. The shuffle and the position lookup both choose
        // through here, so the count must not change between them.
        var count = arenaController?.currentArena?.playerCount ?? allPlayableChars.Count;
        if (count <= 5) return fixedSpawnPos_Max5Players;
        if (count <= 8) return fixedSpawnPos_Max8Players;
        return fixedSpawnPos_Max12Players;
    }

    /// <summary>Shuffles the spawn points of the arena's size class in place. The shuffle draws from
    /// a generator seeded by the run's random source, so a seeded run places everyone the same way.</summary>
    public void RandomSpawnArray()
    {
        var array = SpawnArrayForArena();
        // The unsigned draw is reinterpreted as a signed seed; unchecked lets large values wrap,
        // 4294967295 becoming -1, instead of throwing.
        var shuffler = new GameRandom(unchecked((int)Engine.Random.NextUInt()));
        for (var n = array.Length; n > 1; n--)
        {
            // Slot n - 1 swaps with any slot up to and including itself and is then settled. With
            // 3 points, k comes from 0 to 2, then from 0 to 1. Arrays of one or no points skip the
            // loop.
            var k = shuffler.Range(0, n);
            (array[n - 1], array[k]) = (array[k], array[n - 1]);
        }
    }

    public Vector3 CalculateFixedRandomCharPos(Vector3 charPos, int idx)
    {
        // The chosen array needs more than idx points, or this throws. Only X and Z come from the
        // point; the character keeps its own height.
        var point = SpawnArrayForArena()[idx];
        return new Vector3(point.X, charPos.Y, point.Z);
    }

    public int RandomUniqueIndex()
    {
        var n = configData?.Count ?? 0;
        var candidates = new List<int>();
        for (var i = 0; i < n; i++)
            if (!_alreadyGenerated.Contains(i)) candidates.Add(i);
        // With no hero left, or no config data, the answer is -1 and nothing is recorded.
        if (candidates.Count == 0)
        {
            Log.Error("error in random. Must check");
            return -1;
        }
        var pick = candidates[Rand.Range(0, candidates.Count)];
        _alreadyGenerated.Add(pick);
        return pick;
    }

    public int RandomAnyIndex()
    {
        var n = configData?.Count ?? 0;
        return configData?.GetHashSetIndex(Rand.Range(0, n)) ?? -1;
    }

    public Vector3 RandomPointInsideCircle(bool isUniform)
    {
        var a = Engine.Random.Range(0f, 1f);
        var b = Engine.Random.Range(0f, 1f);
        // Taking the larger draw as the radius share spreads points evenly over the area; without
        // the swap they crowd towards the centre. Draws of 0.8 and 0.2 become a = 0.2 and b = 0.8:
        // a quarter turn at 0.8 of the radius.
        if (isUniform && b < a) (a, b) = (b, a);
        // Stays within 90 % of the collider's half width, so an extent of 10 gives 9. Without a
        // collider the radius is 0 and the point lies on the centre axis.
        var r = (_colSize != null ? _colSize.bounds.Extents.X : 0f) * 0.9f;
        // b is 0 only when both draws are 0; the point is then the centre.
        var angle = b > 0f ? 2f * MathF.PI * a / b : 0f;
        var radius = b * r;
        return new Vector3(MathF.Cos(angle) * radius, _characterDistFromGround, MathF.Sin(angle) * radius);
    }

    // ---- effect pools and death clips ------------------------------------------------------------

    private ObjectPool? CreatePoolObject()
    {
        if (_poolInstance is null) return null;
        var go = _poolInstance.Instantiate(_poolManager);
        return go.GetComponent<ObjectPool>();
    }

    public void InitParticlePools()
    {
        poolDicts.Clear();
        var fire = CreatePoolObject();
        if (fire != null) poolDicts[-1] = fire;
        foreach (var k in _alreadyGenerated)
        {
            var pool = CreatePoolObject();
            if (pool == null) continue;
            // A key can be present already: -1 belongs to the fire pool and is also what a failed
            // hero lookup records, and the first-session picks are added without a check for
            // repeats. The first pool keeps the key.
            if (poolDicts.ContainsKey(k))
            {
                Log.Error(string.Format("error in dictionary key:{0}. Must check", k));
                continue;
            }
            poolDicts[k] = pool;
        }
        var revive = CreatePoolObject();
        if (revive != null) poolDicts[_reviveKey] = revive;
    }

    public void LoadAllParticles()
    {
        // The pools must exist first, because a finished load looks its pool up by key and drops
        // the effect if there is none.
        InitParticlePools();
        LoadEffectInto(-1, "Death_Fire", "Default for Boundary");
        foreach (var k in _alreadyGenerated)
        {
            var address = configData?.GetDataByIndex(k)?.dieParticle;
            if (string.IsNullOrEmpty(address)) continue;
            LoadEffectInto(k, address, address);
        }
        LoadEffectInto(_reviveKey, "reviveParticle", "Revive Particle");
    }

    private void LoadEffectInto(int key, string address, string poolName)
    {
        AssetHandle<Prefab> handle;
        try { handle = Addressables.LoadAssetAsync<Prefab>(address); }
        catch (Exception e)
        {
            Log.Error(string.Format("key: {0} is not valid. More: {1}", address, e.Message));
            return;
        }
        handle.Completed += h =>
        {
            if (IsDestroyed || h.Result is null || !poolDicts.TryGetValue(key, out var pool) || pool.IsDestroyed) return;
            pool.gameObject.name = poolName;
            // From here on SpawnDieParticle treats the pool as usable. It must precede Preload and
            // the warm-up spawn, which need the prefab.
            pool.prefab = h.Result;
            pool.Preload();
            if (!Profile.isOldUser && warmUpParticle != null)
            {
                var warm = pool.Spawn(warmUpParticle.position);
                if (warm != null) pool.Despawn(warm, 1f);
            }
        };
    }

    public void LoadAllDeathAnims()
    {
        _dieAnims.Clear();
        foreach (var k in _alreadyGenerated)
        {
            var address = configData?.GetDataByIndex(k)?.dieAnim;
            if (string.IsNullOrEmpty(address)) continue;
            var key = k;
            AssetHandle<AnimationClip> handle;
            try { handle = Addressables.LoadAssetAsync<AnimationClip>(address); }
            catch (Exception e)
            {
                Log.Error(string.Format("key: {0} is not valid. More: {1}", address, e.Message));
                // One bad address costs only that hero's clip; the remaining heroes still load.
                continue;
            }
            handle.Completed += h => { if (h.Result != null) _dieAnims[key] = h.Result; };
        }
    }

    public AnimationClip? GetDieAnim(int index) => _dieAnims.GetValueOrDefault(index);

    public GameObject? SpawnDieParticle(int index, Vector3 pos)
        => poolDicts.TryGetValue(index, out var pool) && pool.prefab != null ? pool.Spawn(pos) : null;

    public GameObject? SpawnReviveParticle(Vector3 pos) => SpawnDieParticle(_reviveKey, pos);

    public GameObject? SpawnDeadItem(Vector3 pos, Transform parent)
    {
        if (deadItemPools == null) return null;
        var item = deadItemPools.Spawn(parent);
        // Written after spawning under the parent, so pos decides where the item ends up.
        if (item != null) item.transform.position = pos;
        return item;
    }

    public void DespawnDeadItem(GameObject item) => deadItemPools?.Despawn(item);
}
