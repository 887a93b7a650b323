/*
 * Holds per-mesh settings and no logic of its own: CharacterAppearance reads them when a mesh is
 * set up, and CharacterLeveling keeps the two level lists so it can switch their parts on later.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace TrailArena.Match.Characters;

/// <summary>Sits on every hero mesh template and tells the character how to use that mesh.</summary>
public sealed class CharacterMeshData : Component
{
    public bool overrideTransform;
    public Vector3 scaleOnResultUI = Vector3.One;
    public Vector3 scaleOnMainMenuUI = Vector3.One;
    public Vector3 positionOnMainUI;
    public Vector3 positionOnResultUI;
    public bool allowColorChange = true;
    public MeshRenderer? skinMeshRenderer;
    public AnimationPlayer? animationPlayer;
    public float shadowMultiplier = 1f;
    public bool canOverrideRunAnim;
    public AnimationClip? specificRunAnim;
    public List<GameObject> Level2 = new();
    public List<GameObject> Level3 = new();
    public bool canOverrideRunAnimSpeed;
    /// <summary>
    /// OverrideAnim uses this only when canOverrideRunAnimSpeed is set, and falls back to 1
    /// otherwise.
    /// </summary>
    public float runAnimSpeedMultiplier = 1f;
}
