namespace Engine.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Plays once, holds the last pose and stops.</summary>
    Once,
    /// <summary>Starts over, seamlessly; the end event fires at the end of every cycle.</summary>
    Loop,
    /// <summary>Holds the last pose and keeps counting as playing until stopped.</summary>
    ClampForever,
}
