namespace Engine.Animation;

/// <summary>The part of a transform a curve drives, always in the part's local space.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    /// <summary>Euler angles in degrees; keys may go past 360 for whole turns.</summary>
    LocalRotation,
    LocalScale,
}
