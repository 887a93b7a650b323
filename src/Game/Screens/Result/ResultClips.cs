/*
 * Builds the two podium animations in code, as keyframes of time and value for named hero parts.
 * Each track ends at the clip's full length on the value it began with, so the loop restarts
 * without a jump; a changed first key needs the same change in the last. Each call returns a new
 * clip.
 */
using System.Numerics;
using Engine.Animation;
using TrailArena.Content.Heroes;

namespace TrailArena.Screens.Result;

/// <summary>
/// The podium's looping clips on the parts every hero figure has: the winner's hero dances, the
/// others cheer with their arms up.
/// </summary>
public static class ResultClips
{
    public const string DanceName = "Result_Dance";
    public const string CelebrateName = "Result_Celebrate";

    public static AnimationClip Dance()
    {
        // Two hops fill the 1.2 seconds, peaking at 0.3 and 0.9, while the body turns from -18 to
        // 18 and back once.
        var clip = new AnimationClip(DanceName, WrapMode.Loop, 1.2f);
        clip.AddPosition(HeroPartNames.Model, CurveInterpolation.Smooth,
            (0f, Vector3.Zero), (0.3f, new Vector3(0f, 0.08f, 0f)), (0.6f, Vector3.Zero), (0.9f, new Vector3(0f, 0.08f, 0f)), (1.2f, Vector3.Zero));
        clip.AddRotation(HeroPartNames.Model, CurveInterpolation.Smooth,
            (0f, new Vector3(0f, -18f, 0f)), (0.6f, new Vector3(0f, 18f, 0f)), (1.2f, new Vector3(0f, -18f, 0f)));
        // The left arm swings up on the first hop and the right arm on the second; the equal keys
        // at 0.6 and 1.2 here, and at 0 and 0.6 for the right arm, rest one while the other moves.
        clip.AddRotation(HeroPartNames.ArmL, CurveInterpolation.Smooth,
            (0f, new Vector3(0f, 0f, -20f)), (0.3f, new Vector3(0f, 0f, -150f)), (0.6f, new Vector3(0f, 0f, -20f)), (1.2f, new Vector3(0f, 0f, -20f)));
        clip.AddRotation(HeroPartNames.ArmR, CurveInterpolation.Smooth,
            (0f, new Vector3(0f, 0f, 20f)), (0.6f, new Vector3(0f, 0f, 20f)), (0.9f, new Vector3(0f, 0f, 150f)), (1.2f, new Vector3(0f, 0f, 20f)));
        clip.AddRotation(HeroPartNames.Head, CurveInterpolation.Smooth,
            (0f, new Vector3(0f, 0f, 10f)), (0.6f, new Vector3(0f, 0f, -10f)), (1.2f, new Vector3(0f, 0f, 10f)));
        return clip;
    }

    public static AnimationClip Celebrate()
    {
        // One higher jump peaks at 0.3 and lands at 0.6; the equal last keys leave a 0.3 second
        // pause before the next.
        var clip = new AnimationClip(CelebrateName, WrapMode.Loop, 0.9f);
        clip.AddPosition(HeroPartNames.Model, CurveInterpolation.Smooth,
            (0f, Vector3.Zero), (0.3f, new Vector3(0f, 0.22f, 0f)), (0.6f, Vector3.Zero), (0.9f, Vector3.Zero));
        // Both arms' angles fall by 20 up to 0.45 and then return, so the raised arms sway the
        // same way together.
        clip.AddRotation(HeroPartNames.ArmL, CurveInterpolation.Smooth,
            (0f, new Vector3(0f, 0f, -150f)), (0.45f, new Vector3(0f, 0f, -170f)), (0.9f, new Vector3(0f, 0f, -150f)));
        clip.AddRotation(HeroPartNames.ArmR, CurveInterpolation.Smooth,
            (0f, new Vector3(0f, 0f, 170f)), (0.45f, new Vector3(0f, 0f, 150f)), (0.9f, new Vector3(0f, 0f, 170f)));
        // The leg keys share the jump's times, so the bend is deepest at its top and gone on
        // landing.
        clip.AddRotation(HeroPartNames.LegL, CurveInterpolation.Smooth,
            (0f, Vector3.Zero), (0.3f, new Vector3(-25f, 0f, 0f)), (0.6f, Vector3.Zero), (0.9f, Vector3.Zero));
        clip.AddRotation(HeroPartNames.LegR, CurveInterpolation.Smooth,
            (0f, Vector3.Zero), (0.3f, new Vector3(-25f, 0f, 0f)), (0.6f, Vector3.Zero), (0.9f, Vector3.Zero));
        return clip;
    }
}
