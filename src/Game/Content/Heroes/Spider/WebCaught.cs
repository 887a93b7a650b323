using Engine;
using TrailArena.Match.Characters;

namespace TrailArena.Content.Heroes.Spider;

/// <summary>
/// On a character caught in a web: takes a share of its speed away until it has been free of the
/// web for a moment, then gives exactly that share back (so other speed changes meanwhile stay).
/// </summary>
public sealed class WebCaught : Component
{
    private float _secondsLeft;
    private float _speedTaken;

    public bool IsCaught => _speedTaken > 0f;

    public void Catch(float speedKept, float seconds)
    {
        var character = GetComponent<BaseController>();
        if (character == null) return;
        if (!IsCaught)
        {
            _speedTaken = character.moveSpeed * (1f - speedKept);
            character.moveSpeed -= _speedTaken;
        }
        _secondsLeft = MathF.Max(_secondsLeft, seconds);
    }

    protected override void Update()
    {
        if (!IsCaught) return;
        _secondsLeft -= Time.deltaTime;
        if (_secondsLeft > 0f) return;
        var character = GetComponent<BaseController>();
        if (character != null) character.moveSpeed += _speedTaken;
        _speedTaken = 0f;
    }
}
