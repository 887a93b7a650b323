/*
 * Turns the match's list of hero indexes into icon sprites, keyed by the same index. Bind waits
 * for the roster event, Load then empties the old icons and markers and starts one asynchronous
 * load per usable index, and OnLoaded files each sprite as it arrives. Icons therefore fills
 * gradually, so a reader must cope with an index that has no entry yet.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using TrailArena.Content;
using TrailArena.Data;
using TrailArena.Match;

namespace TrailArena.Screens.HUD;

/// <summary>The hazard icon of every hero in play, loaded once the roster is known; each arrival
/// also makes that hero's off-screen marker. Two characters with one hero share both.</summary>
public sealed class HeroIconSet
{
    private readonly UIMainGame _hud;

    public HeroIconSet(UIMainGame hud) => _hud = hud;

    public readonly Dictionary<int, Sprite> Icons = new();
    public List<int> HeroesInPlay { get; private set; } = new();

    /// <summary>
    /// The roster is read when the event fires, not when Bind runs.
    /// </summary>
    public void Bind(MatchFeed match) => match.RosterReady += () => Load(match.HeroesInPlay);

    public void Load(IEnumerable<int> heroesInPlay)
    {
        // Copied, so later changes to the caller's collection do not alter this list.
        HeroesInPlay = new List<int>(heroesInPlay);
        Icons.Clear();
        _hud.Markers.Clear();
        var table = ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();
        foreach (var index in HeroesInPlay)
        {
            // A negative index, a missing table or an absent row is skipped: the index stays in
            // HeroesInPlay but gets no icon or marker.
            var row = index >= 0 ? table?.GetDataByIndex(index) : null;
            if (row is null) continue;
            var keyName = ContentAddresses.HeroIcon(row.skillType);
            var heroIndex = index;
            var handle = Addressables.LoadAssetAsync<Sprite>(keyName);
            handle.Completed += h => OnLoaded(heroIndex, keyName, h.Result);
        }
    }

    private void OnLoaded(int index, string keyName, Sprite? sprite)
    {
        // A load can finish after the HUD is gone, and there is then nothing to attach a marker
        // to.
        if (_hud.IsDestroyed) return;
        if (sprite == null)
        {
            Log.Warning("Hero icon " + keyName + " did not load: its kill-feed lines and marker show no icon");
            return;
        }
        // With roster 3, 3 two loads finish for key 3; TryAdd keeps the first sprite where Add
        // would throw.
        Icons.TryAdd(index, sprite);
        _hud.Markers.Create(index, keyName, sprite);
    }
}
