/*
 * Counts down while items are owed and at each expiry asks PowerupController for one of its kind;
 * the controller raises the count as items leave the arena.
 */
using Engine;

namespace TrailArena.Match.PowerUps;

/// <summary>Brings back the items of one power-up kind, one per delay, while any are missing.</summary>
public class PowerUpSpawner : Component
{
    public int _itemCountToSpawn;
    public int spawnIndex;
    public float currentCountDownTimer = 1f;
    public float maxCountDownTimer = 3f;
    public bool _canBeginSpawn;

    public int ItemCountToSpawn
    {
        get => _itemCountToSpawn;
        set
        {
            _itemCountToSpawn = value;
            _canBeginSpawn = value != 0;
        }
    }

    protected override void Update()
    {
        // The timer stands still while nothing is owed, keeping what was left of it.
        if (!_canBeginSpawn) return;
        currentCountDownTimer -= Time.deltaTime;
        if (currentCountDownTimer > 0f) return;
        currentCountDownTimer = maxCountDownTimer;
        PowerupController.Instance.SpawnPowerUp(spawnIndex);
        ItemCountToSpawn -= 1;
    }
}
