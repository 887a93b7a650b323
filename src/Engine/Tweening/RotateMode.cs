namespace Engine.Tweening;

public enum RotateMode
{
    /// <summary>Shortest way between the start and end orientation.</summary>
    Fast,
    /// <summary>Interpolates the Euler angles themselves, so 360 means a full turn.</summary>
    FastBeyond360,
}
