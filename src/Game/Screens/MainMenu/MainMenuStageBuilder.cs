/*
 * Assembles the menu's stage in code from primitive meshes under one root object, for
 * MainMenuPreview to use when it finds no stage and no scene is loading. The camera, shadow and
 * hero holder are made first, because the MainMenuStage component added last is handed all three
 * and drives them from then on. Each call builds another complete stage, so the caller checks for
 * an existing one beforehand.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.MainMenu;

/// <summary>Builds the main menu's 3D stage into the active scene: a camera, a floor that fades into
/// the backdrop, the podium with its rim and glow ring, a few standing stones around, and the
/// turning holder for the hero.</summary>
public static class MainMenuStageBuilder
{
    public static readonly Color Background = new(0.11f, 0.13f, 0.3f);
    public static readonly Color Floor = new(0.16f, 0.19f, 0.4f);
    public static readonly Color PodiumSide = new(0.3f, 0.34f, 0.62f);
    public static readonly Color PodiumTop = new(0.42f, 0.47f, 0.8f);
    public static readonly Color Rim = ScreenTheme.Gold;
    public static readonly Color Glow = new(0.45f, 0.65f, 1f);

    public static MainMenuStage Build()
    {
        var root = new GameObject("MainMenuStage");
        var camObject = new GameObject("MenuCamera", root.transform) { tag = "MainCamera" };
        // Gets no position here; MainMenuStage.PlaceCamera sets its position and rotation.
        var cam = camObject.AddComponent<Camera>(c => { c.fieldOfView = 36f; c.backgroundColor = Background; });

        // Flat layers sit slightly apart in height, floor at -0.42 and its ring at -0.41, rim at
        // 0.005 and shadow at 0.01, since surfaces in the same plane would flicker.
        Part(root, "Floor", Primitives.Disc(64), new Vector3(0f, -0.42f, 0f), new Vector3(40f, 1f, 40f), Floor, unlit: true);
        Part(root, "FloorRing", Primitives.Ring(0.47f, 96), new Vector3(0f, -0.41f, 0f), new Vector3(11f, 1f, 11f), Glow.WithAlpha(0.6f), unlit: true);
        Part(root, "PodiumBase", Primitives.Cylinder(48), new Vector3(0f, -0.32f, 0f), new Vector3(3.1f, 0.2f, 3.1f), PodiumSide);
        Part(root, "Podium", Primitives.Cylinder(48), new Vector3(0f, -0.12f, 0f), new Vector3(2.6f, 0.24f, 2.6f), PodiumTop);
        Part(root, "PodiumRim", Primitives.Ring(0.46f, 64), new Vector3(0f, 0.005f, 0f), new Vector3(2.6f, 1f, 2.6f), Rim, unlit: true);
        var shadow = Part(root, "Shadow", Primitives.Disc(32), new Vector3(0f, 0.01f, 0f), new Vector3(1.6f, 1f, 1.6f), new Color(0.18f, 0.2f, 0.42f), unlit: true);

        // Standing stones behind the podium give the stage depth.
        for (var i = 0; i < 7; i++)
        {
            // Spreads the stones over an arc from 18 to 162 degrees: the first stands at x 10.5, z
            // 8.5, the middle one at x 0, z 12.
            var a = MathF.PI * (0.1f + 0.8f * i / 6f);
            var p = new Vector3(MathF.Cos(a) * 11f, 0.4f, MathF.Sin(a) * 5f + 7f);
            // Heights cycle through 1.0, 1.45 and 1.9. The 0.4 in the base point cancels out for
            // the stone, so a height of 1.45 puts its centre at 0.725 and its cap at 1.55.
            var h = 1.0f + (i % 3) * 0.45f;
            Part(root, "Stone" + i, Primitives.Cube(), p + new Vector3(0f, h * 0.5f - 0.4f, 0f), new Vector3(0.7f, h, 0.7f), PodiumSide);
            Part(root, "StoneCap" + i, Primitives.Sphere(12, 8), p + new Vector3(0f, h - 0.3f, 0f), new Vector3(0.45f), Glow, unlit: true);
        }

        // The half turn set below equals MainMenuStage's default facingDegrees of 180, and its
        // sway starts from zero, so the hero does not jump when the turning begins.
        var holder = new GameObject("CharHolder", root.transform);
        holder.transform.localPosition = Vector3.Zero;
        // Facing the camera when the menu first shows, then turning.
        holder.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Stays hidden until MainMenuPreview activates it once loading has closed; the sway also
        // waits for that.
        holder.SetActive(false);
        return root.AddComponent<MainMenuStage>(s =>
        {
            s.stageCamera = cam;
            s.charHolder = holder;
            s.shadow = shadow;
        });
    }

    /// <summary>
    /// Position and scale are relative to the root. Parts are lit unless the caller says otherwise.
    /// </summary>
    private static GameObject Part(GameObject root, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, bool unlit = false)
    {
        var go = new GameObject(name, root.transform);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.color = color; r.unlit = unlit; });
        return go;
    }
}
