using Engine;

namespace TrailArena.Match.Characters;

/// <summary>
/// A character's look for its hero: the template's mesh or the hero's own (loaded by address
/// under the placeholder), the hero colour, the run clip and its speed, the blob shadow's size;
/// and, after every frame, the name label and flag turned to face the camera.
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

    /// <summary>Name label and flag face the camera (fetched again whenever it is missing).</summary>
    public void FaceLabelsToCamera()
    {
        if (_c._mainCamera == null || _c._mainCamera.IsDestroyed)
            _c._mainCamera = GameController.Instance.mainCamRef;
        if (_c._mainCamera == null) return;
        var rotation = _c._mainCamera.transform.rotation;
        if (_c.characterName != null) _c.characterName.transform.rotation = rotation;
        if (_c.flagCanvas != null) _c.flagCanvas.transform.rotation = rotation;
    }
}
