namespace Engine.Animation;

public enum CurveInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>A smooth curve through the keys (tangents from the neighbouring keys).</summary>
    Smooth,
}
