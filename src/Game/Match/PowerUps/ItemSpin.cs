/*
 * Each frame the elapsed time since the item was last enabled sets both its turn and its
 * sine-shaped height around the rest position taken in Awake.
 */
using System.Numerics;
using Engine;

namespace TrailArena.Match.PowerUps;

/// <summary>Turns and bobs a floor item's visual so it catches the eye.</summary>
public class ItemSpin : Component
{
    public float degreesPerSecond = 90f;
    public float bobHeight = 0.12f;
    public float bobSpeed = 2.5f;

    private Vector3 _rest;
    private float _phase;

    /// <summary>
    /// Update writes the position afresh from this value, so moving the visual afterwards has no
    /// lasting effect.
    /// </summary>
    protected override void Awake() => _rest = transform.localPosition;

    protected override void OnEnable() => _phase = 0f;

    protected override void Update()
    {
        _phase += Time.deltaTime;
        transform.localRotation = VectorUtil.Euler(0, _phase * degreesPerSecond, 0);
        transform.localPosition = _rest + new Vector3(0, MathF.Sin(_phase * bobSpeed) * bobHeight, 0);
    }
}
