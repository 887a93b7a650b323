using System.Collections;
using Engine;
using TrailArena.Data;
using TrailArena.Match.PowerUps;

namespace TrailArena.Match.Characters;

/// <summary>
/// Immortality for a while. Every shield runs its own time: the character stays immune and the
/// bubble shows while any of them runs, so a short shield ending never cuts a longer one short.
/// The bubble turns red once the shield that lasts longest is past 30 % of its time. A shield
/// taken from the map sends that very item back to the map when it ends. Switching the shield
/// off ends them all at once.
/// </summary>
public sealed class CharacterShield
{
    public const float RedAtPart = 0.3f;

    /// <summary>One shield's time, and the routine body that counts it (kept for the next shield once
    /// its routine has ended and it no longer counts, so a shield makes no garbage).</summary>
    private sealed class Running(CharacterShield shield) : IRecyclableRoutine
    {
        public float RedAt;
        public float EndsAt;
        public ShieldPowerUp? Item;
        private float _duration;
        private int _step;
        private bool _stepping, _routineEnded;

        public object? Current { get; private set; }

        public void Begin(float duration)
        {
            _duration = duration;
            _step = 0;
            _routineEnded = false;
            Current = null;
        }

        /// <summary>Red at 30 % of the time, over at the end; a shield switched off meanwhile stops counting.</summary>
        public bool MoveNext()
        {
            _stepping = true;
            try
            {
                var redAfter = _duration * RedAtPart;
                switch (_step)
                {
                    case 0:
                        _step = 1;
                        Current = shield._c.Engine.Routines.Wait(redAfter);
                        return true;
                    case 1:
                        Current = null;
                        if (!shield._running.Contains(this)) return Over();
                        shield.Refresh();
                        _step = 2;
                        Current = shield._c.Engine.Routines.Wait(_duration - redAfter);
                        return true;
                    case 2:
                        Current = null;
                        if (!shield._running.Contains(this)) return Over();
                        shield.End(this);
                        shield.Refresh();
                        return Over();
                    default:
                        return false;
                }
            }
            finally
            {
                _stepping = false;
                if (_routineEnded) shield.Recycle(this);
            }
        }

        private bool Over()
        {
            _step = 3;
            return false;
        }

        public bool RoutineEnded => _routineEnded;

        void IRecyclableRoutine.RoutineEnded()
        {
            _routineEnded = true;
            if (!_stepping) shield.Recycle(this);
        }

        public void Reset() => throw new NotSupportedException();
    }

    private readonly BaseController _c;
    private readonly List<Running> _running = new();
    private readonly List<Running> _ending = new();
    private readonly Stack<Running> _free = new();

    // Made with the character: the shields of a match's first revivals and power-ups find their records waiting.
    private const int ReservedShields = 2;

    public CharacterShield(BaseController character)
    {
        _c = character;
        for (var i = 0; i < ReservedShields; i++) _free.Push(new Running(this));
        _running.EnsureCapacity(4);
        _ending.EnsureCapacity(4);
    }

    /// <summary>Shields running now.</summary>
    public int RunningCount => _running.Count;

    public void Apply(ShieldCondition condition)
    {
        if (!condition.enable)
        {
            // Ending a shield sends its item back to the map, which may touch the list: walk a copy
            // (a kept one, unless this comes again from inside that walk).
            if (_ending.Count > 0) { foreach (var r in _running.ToArray()) End(r); }
            else
            {
                _ending.AddRange(_running);
                try { foreach (var r in _ending) End(r); }
                finally { _ending.Clear(); }
            }
            if (condition.despawnShieldItemOnMap) _c._shieldPowerUpRef = null;
            Refresh();
            return;
        }
        var duration = condition.shieldTimer > 0f ? condition.shieldTimer : GlobalConstants.Instance.max_shield_last_duration;
        var now = Time.time;
        var run = _free.Count > 0 ? _free.Pop() : new Running(this);
        run.RedAt = now + duration * RedAtPart;
        run.EndsAt = now + duration;
        run.Item = condition.despawnShieldItemOnMap ? _c._shieldPowerUpRef : null;
        run.Begin(duration);
        if (run.Item != null) _c._shieldPowerUpRef = null;
        _running.Add(run);
        Refresh();
        _c.StartCoroutine(run);
    }

    private PowerUpShieldActive? Visual()
        => _c.addOnShieldPowerUp != null ? _c.addOnShieldPowerUp.GetComponent<PowerUpShieldActive>() : null;

    /// <summary>One shield is over: it stops counting and its map item goes back to the map.</summary>
    private void End(Running run)
    {
        _running.Remove(run);
        var item = run.Item;
        run.Item = null;
        if (item != null && !item.IsDestroyed) PowerupController.Instance.DeSpawnPowerUp(item.powerUpIndex, item.gameObject);
        Recycle(run);
    }

    /// <summary>A record is reused once its routine has ended and it no longer counts. A routine stopped
    /// with its object leaves its shield counting until the shield is switched off, as before.</summary>
    private void Recycle(Running run)
    {
        if (!run.RoutineEnded || _running.Contains(run) || _free.Contains(run)) return;
        run.Item = null;
        _free.Push(run);
    }

    /// <summary>Immunity and bubble follow the shields still running; the colour follows the longest.</summary>
    private void Refresh()
    {
        var on = _running.Count > 0;
        _c.isImmortal = on;
        if (_c.addOnShieldPowerUp != null && _c.addOnShieldPowerUp.activeSelf != on) _c.addOnShieldPowerUp.SetActive(on);
        if (!on) return;
        var longest = _running[0];
        foreach (var r in _running) if (r.EndsAt > longest.EndsAt) longest = r;
        var red = Time.time >= longest.RedAt - 1e-4f;
        var visual = Visual();
        var color = red ? new Color(1, 0, 0, 1) : new Color(1, 1, 1, 1);
        if (visual != null && !visual.CurrentColor.Equals(color)) visual.SetColorForShield(color);
    }

    public IEnumerator CountDownReviveGracePeriod()
    {
        _c.isImmortal = true;
        yield return new WaitForSeconds(_c._reviveGracePeriod);
        _c.isImmortal = _running.Count > 0;
    }
}
