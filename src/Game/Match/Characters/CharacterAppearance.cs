using Engine;

namespace TrailArena.Match.Characters;

/// <summary>
/// A character's look for its hero: the template's mesh or the hero's own (loaded by address
/// under the placeholder), the hero colour, the run clip and its speed, the blob shadow's size;
/// and, after every frame, the name label and flag turned to face the camera. While the character
/// is dead nothing of it shows but its death: no label, flag or shadow, and no figure once the
/// death clip is over.
/// </summary>
public sealed class CharacterAppearance
{
    private readonly BaseController _c;

    public CharacterAppearance(BaseController character) => _c = character;

    public void LoadNewMesh(bool hasOwnMesh)
    {
        var row = _c.GameConfigData!;
        if (!hasOwnMesh)
        {
            var script = _c.modelMesh != null ? _c.modelMesh.GetComponentInChildren<CharacterMeshData>(true) : null;
            if (script != null) _c.Leveling.InitIngameLevelSystem(script);
            AdjustFakeShadowSize(script);
            AssignColor(row.color);
            return;
        }

        if (_c.modelMesh != null) GameObject.Destroy(_c.modelMesh);
        _c.modelMesh = null;
        var meshName = row.meshName;
        _c.InstantiateUnderPlaceholder(meshName, e => "null at " + meshName + " " + e.Message, mesh =>
        {
            if (mesh is null) Log.Error("null at " + meshName);
            else OnMeshLoaded(mesh, meshName);
        });
    }

    private void OnMeshLoaded(GameObject mesh, string meshName)
    {
        _c.modelMesh = mesh;
        var script = mesh.GetComponentInChildren<CharacterMeshData>(true);
        if (script is null)
        {
            Log.Error("null at " + meshName);
            return;
        }
        _c.skinRenderer = script.skinMeshRenderer;
        _c.animationPlayer = script.animationPlayer;
        OverrideColor(script);
        OverrideAnim(script);
        AdjustFakeShadowSize(script);
        _c.Leveling.InitIngameLevelSystem(script);
        _c.PlayIdleClip();
    }

    private void OverrideColor(CharacterMeshData script)
    {
        if (script.allowColorChange) AssignColor(_c.GameConfigData?.color);
    }

    private void OverrideAnim(CharacterMeshData script)
    {
        if (script.canOverrideRunAnim && script.specificRunAnim != null) _c.runAnim = script.specificRunAnim;
        _c._cachedRunAnimSpeed = script.canOverrideRunAnimSpeed ? script.runAnimSpeedMultiplier : 1f;
    }

    private void AdjustFakeShadowSize(CharacterMeshData? script)
    {
        if (_c.modelMesh == null) return;
        if (script == null)
        {
            Log.Error("null from shadow");
            return;
        }
        if (_c.fakeShadowMesh != null)
            _c.fakeShadowMesh.transform.localScale *= script.shadowMultiplier;
    }

    private void AssignColor(string? htmlValue)
    {
        if (_c.skinRenderer == null)
        {
            Log.Error("Forget to assign reference of renderer");
            return;
        }
        if (Color.TryParseHex(htmlValue, out var color)) _c.skinRenderer.color = color;
    }

    /// <summary>Label, flag and shadow go with the death and come back with the character.</summary>
    public void ShowMarks(bool show)
    {
        if (_c.characterName != null) _c.characterName.gameObject.SetActive(show);
        if (_c.flagCanvas != null) _c.flagCanvas.SetActive(show);
        if (_c.fakeShadowMesh != null) _c.fakeShadowMesh.SetActive(show);
    }

    /// <summary>The figure itself: hidden when the death clip has played out, shown on revival.</summary>
    public void ShowFigure(bool show)
    {
        if (_c.modelMesh != null) _c.modelMesh.SetActive(show);
    }

    /// <summary>Labels up to this much farther from the camera than the player's show fully; they fade
    /// out by <see cref="LabelFadeEnd"/>.</summary>
    public const float LabelFadeStart = 9f;
    public const float LabelFadeEnd = 17f;
    /// <summary>Top share of the screen kept for the timer and the kill feed: other heroes' labels fade out there.</summary>
    public const float LabelTopBand = 0.14f;

    /// <summary>Name label and flag face the camera (fetched again whenever it is missing). In a drawn
    /// world a bot's labels fade with distance, so the far side of a crowded arena does not pile its
    /// names up, and they give way under the top band where the timer and the feed sit.</summary>
    public void FaceLabelsToCamera()
    {
        if (_c._mainCamera == null || _c._mainCamera.IsDestroyed)
            _c._mainCamera = _c.Game.mainCamRef;
        if (_c._mainCamera == null) return;
        var cam = _c._mainCamera;
        var rotation = cam.transform.rotation;
        if (_c.characterName != null) _c.characterName.transform.rotation = rotation;
        if (_c.flagCanvas != null) _c.flagCanvas.transform.rotation = rotation;
        // The fade is only seen in the picture: a world nobody draws (a headless run) leaves it out.
        if (_c.characterName == null || !_c.Engine.IsDrawn) return;
        var alpha = _c.isRealPlayer ? 1f : LabelAlpha(_c.Game, cam, _c.characterName.transform.position);
        LabelAlphaNow = alpha;
        var name = _c.characterName;
        if (name.color.A != alpha) name.color = name.color with { A = alpha };
        var flag = _c.flagImg;
        if (flag != null && flag.color.A != alpha) flag.color = flag.color with { A = alpha };
    }

    /// <summary>The labels' opacity this frame (1 for the player's own; 1 while the world is not drawn).</summary>
    public float LabelAlphaNow { get; private set; } = 1f;

    private static float LabelAlpha(GameController game, Engine.Rendering.Camera cam, System.Numerics.Vector3 label)
    {
        var chars = game.allPlayableChars;
        var reference = chars.Count > 0 && chars[0] != null ? System.Numerics.Vector3.Distance(cam.transform.position, chars[0].transform.position) : 0f;
        var distance = System.Numerics.Vector3.Distance(cam.transform.position, label) - reference;
        var alpha = Math.Clamp((LabelFadeEnd - distance) / (LabelFadeEnd - LabelFadeStart), 0f, 1f);
        var height = cam.Engine.Screen.Height;
        if (height > 0 && alpha > 0f)
        {
            var y = cam.WorldToScreenPoint(label).Y / height;
            alpha *= Math.Clamp((y - LabelTopBand * 0.6f) / (LabelTopBand * 0.4f), 0f, 1f);
        }
        return alpha;
    }
}
