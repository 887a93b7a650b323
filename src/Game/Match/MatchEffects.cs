using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Pooling;

namespace TrailArena.Match;

/// <summary>
/// The effects of the heroes in play, pooled while the loading view is up: one death effect per
/// hero (and the fire ring's, and the revive effect), each warmed up once for a first-time player
/// so the first death in play does not stall; and the heroes' death clips.
/// </summary>
public sealed class MatchEffects
{
    private readonly GameController _game;
    private readonly List<Engine.Particles.ParticleSystem> _systems = new(16); // reused by PlayTime, room for an effect's systems

    public MatchEffects(GameController game) => _game = game;

    private ObjectPool? CreatePoolObject()
    {
        if (_game._poolInstance is null) return null;
        var go = _game._poolInstance.Instantiate(_game._poolManager);
        return go.GetComponent<ObjectPool>();
    }

    public void InitParticlePools()
    {
        var pools = _game.poolDicts;
        pools.Clear();
        var fire = CreatePoolObject();
        if (fire != null) pools[-1] = fire;
        foreach (var k in _game._alreadyGenerated)
        {
            var pool = CreatePoolObject();
            if (pool == null) continue;
            if (pools.ContainsKey(k))
            {
                Log.Error(string.Format("error in dictionary key:{0}. Must check", k));
                continue;
            }
            pools[k] = pool;
        }
        var revive = CreatePoolObject();
        if (revive != null) pools[GameController._reviveKey] = revive;
    }

    public void LoadAllParticles()
    {
        InitParticlePools();
        LoadEffectInto(-1, "Death_Fire", "Default for Boundary");
        foreach (var k in _game._alreadyGenerated)
        {
            var address = _game.configData?.GetDataByIndex(k)?.dieParticle;
            if (string.IsNullOrEmpty(address)) continue;
            LoadEffectInto(k, address, address);
        }
        LoadEffectInto(GameController._reviveKey, "reviveParticle", "Revive Particle");
    }

    private static bool TryLoad<T>(string address, out AssetHandle<T> handle) where T : class
    {
        try
        {
            handle = Addressables.LoadAssetAsync<T>(address);
            return true;
        }
        catch (Exception e)
        {
            Log.Error(string.Format("key: {0} is not valid. More: {1}", address, e.Message));
            handle = null!;
            return false;
        }
    }

    private void LoadEffectInto(int key, string address, string poolName)
    {
        if (!TryLoad<Prefab>(address, out var handle)) return;
        handle.Completed += h =>
        {
            if (_game.IsDestroyed || h.Result is null || !_game.poolDicts.TryGetValue(key, out var pool) || pool.IsDestroyed) return;
            pool.gameObject.name = poolName;
            pool.prefab = h.Result;
            // Copies for the busiest moments of play, made now rather than mid-match: every character may
            // come back within one revive effect's play time, and one trail may take several lives at once.
            pool.Preload(key == GameController._reviveKey ? Math.Max(pool.preloadCount, _game._alreadyGenerated.Count) : pool.preloadCount);
            // The copies' particles get their room now, not at each copy's first play in the match.
            Engine.Particles.ParticleSystem.ReserveCeilings(pool.gameObject);
            var warmUp = _game.warmUpParticle;
            if (!GameController.Profile.isOldUser && warmUp != null)
            {
                var warm = pool.Spawn(warmUp.position);
                if (warm != null) pool.Despawn(warm, 1f);
            }
        };
    }

    public void LoadAllDeathAnims()
    {
        var clips = _game._dieAnims;
        clips.Clear();
        foreach (var k in _game._alreadyGenerated)
        {
            var address = _game.configData?.GetDataByIndex(k)?.dieAnim;
            if (string.IsNullOrEmpty(address)) continue;
            var key = k;
            if (!TryLoad<AnimationClip>(address, out var handle)) continue;
            handle.Completed += h =>
            {
                if (h.Result == null) return;
                clips[key] = h.Result;
                foreach (var c in _game.allPlayableChars) c.PrepareClip(h.Result);
            };
        }
    }

    /// <summary>Once the match has loaded, every character's figure knows every death clip (a figure loaded
    /// after a clip arrived learns it here) and its parts' snapshots are made, so a death, a revival or a
    /// level-up in play makes neither; its level-up and star effects get their room before their first play.
    /// The rest of the world gets its snapshots too (a wall's first touch asks for them), content that
    /// prepares for play (<see cref="IPreparedForPlay"/>) does so, and the routines
    /// and tweens that deaths, revivals and the HUD's pops run get their room for a busy moment.</summary>
    public void PrepareCharactersForPlay()
    {
        // Content's own preparations first: what they add to the characters gets its snapshots below.
        foreach (var part in _game.Engine.FindObjectsOfType<IPreparedForPlay>(includeInactive: true)) part.PrepareForPlay(_game);
        foreach (var c in _game.allPlayableChars)
        {
            c.transform.PrepareSnapshots(); // the level meshes and marks it switches in play
            if (c.levelUpParticle != null) Engine.Particles.ParticleSystem.ReserveCeilings(c.levelUpParticle.gameObject);
            if (c.starPowerUp != null) Engine.Particles.ParticleSystem.ReserveCeilings(c.starPowerUp.gameObject);
            if (c.defaultDieAnim != null) c.PrepareClip(c.defaultDieAnim); // the fire ring's
            foreach (var clip in _game._dieAnims.Values) c.PrepareClip(clip);
        }
        var scenes = _game.Engine.Scenes;
        foreach (var root in scenes.ActiveScene.GetRootGameObjects()) root.transform.PrepareSnapshots();
        foreach (var root in scenes.PersistentScene.GetRootGameObjects()) root.transform.PrepareSnapshots();
        ReserveEventRoom(_game.allPlayableChars.Count);
        Player.PlayerController.PrepareDieSoundNames();
    }

    /// <summary>Room for everything the match's events run at once, with a margin: each character's
    /// revival, shield and level bar, the kill feed's lines popping in, the announcer's pop and fade,
    /// the kill counter's punch (a new one starts while the one it finished waits to be taken back),
    /// the revive offer's steps, the defeat view and each revived character's pop.</summary>
    private void ReserveEventRoom(int characters)
    {
        const int RoutinesPerCharacter = 4, Margin = 16;
        _game.Engine.Routines.Reserve(
            routines: RoutinesPerCharacter * characters + Margin,
            calls: 2 * characters + Margin,
            waits: 2 * characters + Margin);
        var tweens = _game.Engine.GetSystem<Engine.Tweening.TweenManager>();
        tweens.ReserveTweens<Vector3>(2 * characters + Margin);
        tweens.ReserveTweens<float>(Margin);
        tweens.ReserveTweens<Vector2>(4); // the defeat view's rise under the revive offer
        tweens.ReservePunches(4);
    }

    /// <summary>Plays the effect under <paramref name="index"/> at <paramref name="pos"/>; the copy goes back
    /// to its pool once it has played out, so the pool keeps its preloaded few.</summary>
    public GameObject? SpawnDieParticle(int index, Vector3 pos)
    {
        if (!_game.poolDicts.TryGetValue(index, out var pool) || pool.prefab == null) return null;
        var effect = pool.Spawn(pos);
        if (effect != null) pool.Despawn(effect, PlayTime(effect));
        return effect;
    }

    /// <summary>Seconds until the last particle of a one-shot effect has gone (a floor of a second).</summary>
    public float PlayTime(GameObject effect)
    {
        var longest = 1f;
        effect.GetComponentsInChildren(_systems, true);
        foreach (var ps in _systems)
        {
            var main = ps.main;
            if (main.loop) continue;
            longest = MathF.Max(longest, main.startDelay.Max + main.duration + main.startLifetime.Max * main.startLifetimeMultiplier);
        }
        _systems.Clear();
        return longest;
    }

    public GameObject? SpawnDeadItem(Vector3 pos, Transform parent)
    {
        var items = _game.deadItemPools;
        if (items == null) return null;
        var item = items.Spawn(parent);
        if (item != null) item.transform.position = pos;
        return item;
    }
}
