using System.Numerics;
using Engine;
using TrailArena.Data;

namespace TrailArena.Match.Characters;

/// <summary>
/// The in-match level from 1 to 3: the running count of kills and stars is checked against the
/// thresholds of levels 2 and 3; each counted step below the top makes the character larger
/// (up to its cap) and faster, and reaching a level switches on the mesh's parts for it.
/// </summary>
public sealed class CharacterLeveling
{
    private readonly BaseController _c;

    public CharacterLeveling(BaseController character) => _c = character;

    public void InitIngameLevelSystem(CharacterMeshData script)
    {
        _c._levelUpDicts[2] = script.Level2;
        _c._levelUpDicts[3] = script.Level3;
        var constants = GlobalConstants.Instance;
        constants.max_level_up = 3;
        _c._maxLevelUp = 3;
        _c._levelUpRequirements[2] = constants.level2Requirement;
        _c._levelUpRequirements[3] = constants.level3Requirement;
    }

    public void CheckIngameLevelUp()
    {
        if (_c._nextIngameLevel > _c._maxLevelUp) return;
        if (_c._levelUpRequirements.Count == 0)
        {
            Log.Error("Must fix. This dict should not be empty!");
            return;
        }
        var requirement = _c._levelUpRequirements[_c._nextIngameLevel];
        _c.DisplayLevelUpUI(requirement == 0 ? 1f : (float)_c.levelUpKill / requirement);
        if (_c.levelUpKill == requirement)
        {
            if (_c._levelUpDicts.TryGetValue(_c._nextIngameLevel, out var parts))
                foreach (var part in parts) part?.SetActive(true);
            _c._nextIngameLevel += 1;
            _c.LevelUpEffect();
            if (_c._nextIngameLevel > _c._maxLevelUp) _c.DisableLevelUpBar();
            else _c.DisplayLevelUpUI(0f);
        }
        _c.DisplayLevelUpText(_c._nextIngameLevel);
        UpgradeScaleAndSpeed();
    }

    private void UpgradeScaleAndSpeed()
    {
        _c.transform.localScale = CalculateScalePowerUp();
        _c.moveSpeed *= 1f + GlobalConstants.Instance.powerUpOptions.increase_character_speed;
    }

    private Vector3 CalculateScalePowerUp()
    {
        var f = 1f + GlobalConstants.Instance.powerUpOptions.increase_character_size;
        var current = _c.transform.localScale;
        return _c._cachedMaxScale.X < current.X * f ? _c._cachedMaxScale : current * f;
    }
}
