/*
 * Builds the idle, run, win and die clips from keys of time in seconds and value, aimed at figure
 * parts by the names in HeroPartNames. A figure therefore needs parts with those names to be
 * moved. The looping clips end on the pose they start with, so they repeat without a jump. Each
 * call makes a new clip, and CharacterTemplate gives all four to the player and bot controllers.
 */
using System.Numerics;
using Engine.Animation;
using TrailArena.Content.Heroes;

namespace TrailArena.Content.Scenes;

/// <summary>The character clips of the match templates, animating the hero figures' named parts.</summary>
public static class CharacterClips
{
    private const CurveInterpolation Smooth = CurveInterpolation.Smooth;

    /// <summary>
    /// The arms open from 8 to 14 degrees as the body rises, all peaking at 0.6 seconds; the right
    /// arm has the opposite sign to mirror the left.
    /// </summary>
    public static AnimationClip Idle()
        => new AnimationClip("Idle", WrapMode.Loop, 1.2f)
            .AddPosition(HeroPartNames.Model, Smooth, (0f, Vector3.Zero), (0.6f, new Vector3(0, 0.04f, 0)), (1.2f, Vector3.Zero))
            .AddRotation(HeroPartNames.ArmL, Smooth, (0f, new Vector3(0, 0, 8)), (0.6f, new Vector3(0, 0, 14)), (1.2f, new Vector3(0, 0, 8)))
            .AddRotation(HeroPartNames.ArmR, Smooth, (0f, new Vector3(0, 0, -8)), (0.6f, new Vector3(0, 0, -14)), (1.2f, new Vector3(0, 0, -8)));

    /// <summary>
    /// One loop is two steps, so the body bobs twice, at 0.125 and 0.375 seconds, when the legs
    /// pass each other. Each arm swings against the leg on its side: at time 0 the left leg is at
    /// 35 and the left arm at -40.
    /// </summary>
    public static AnimationClip Run()
        => new AnimationClip("Run", WrapMode.Loop, 0.5f)
            .AddPosition(HeroPartNames.Model, Smooth, (0f, Vector3.Zero), (0.125f, new Vector3(0, 0.09f, 0)), (0.25f, Vector3.Zero), (0.375f, new Vector3(0, 0.09f, 0)), (0.5f, Vector3.Zero))
            .AddRotation(HeroPartNames.LegL, Smooth, (0f, new Vector3(35, 0, 0)), (0.25f, new Vector3(-35, 0, 0)), (0.5f, new Vector3(35, 0, 0)))
            .AddRotation(HeroPartNames.LegR, Smooth, (0f, new Vector3(-35, 0, 0)), (0.25f, new Vector3(35, 0, 0)), (0.5f, new Vector3(-35, 0, 0)))
            .AddRotation(HeroPartNames.ArmL, Smooth, (0f, new Vector3(-40, 0, 10)), (0.25f, new Vector3(40, 0, 10)), (0.5f, new Vector3(-40, 0, 10)))
            .AddRotation(HeroPartNames.ArmR, Smooth, (0f, new Vector3(40, 0, -10)), (0.25f, new Vector3(-40, 0, -10)), (0.5f, new Vector3(40, 0, -10)));

    public static AnimationClip Win()
        => new AnimationClip("Win", WrapMode.Loop, 0.8f)
            .AddPosition(HeroPartNames.Model, Smooth, (0f, Vector3.Zero), (0.4f, new Vector3(0, 0.35f, 0)), (0.8f, Vector3.Zero))
            .AddRotation(HeroPartNames.ArmL, Smooth, (0f, new Vector3(0, 0, 150)), (0.4f, new Vector3(0, 0, 170)), (0.8f, new Vector3(0, 0, 150)))
            .AddRotation(HeroPartNames.ArmR, Smooth, (0f, new Vector3(0, 0, -150)), (0.4f, new Vector3(0, 0, -170)), (0.8f, new Vector3(0, 0, -150)));

    /// <summary>
    /// The last key is a quarter turn onto the ground, not the starting pose, so this clip must
    /// play once; looping would snap the figure upright.
    /// </summary>
    public static AnimationClip Die()
        => new AnimationClip("Die", WrapMode.Once, 0.6f)
            .AddRotation(HeroPartNames.Model, Smooth, (0f, Vector3.Zero), (0.6f, new Vector3(-90, 0, 0)))
            .AddPosition(HeroPartNames.Model, Smooth, (0f, Vector3.Zero), (0.6f, new Vector3(0, 0.15f, 0)));
}
