/*
 * Puts hero figures on the result screen's podium and dresses them. Arrange changes the slots for
 * short matches, and Place handles one ranked player. It either hands the figure already in the
 * screen's charMeshes straight to Setup, or starts loading the hero's own model and lets the
 * completion callback store it there and call Setup. All figure state lives on the screen, so a
 * callback that arrives late must check that the screen still exists.
 */
using Engine;
using Engine.Animation;
using Engine.Assets;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Match.Characters;
using Vandrel;

namespace TrailArena.Screens.Result;

/// <summary>The heroes standing on the result screen's podium: the slots' layout for short
/// matches, each hero's own model loaded into its slot, posed, coloured and levelled by its kills.</summary>
internal sealed class PodiumFigures
{
    private readonly UIResult _screen;

    public PodiumFigures(UIResult screen) => _screen = screen;

    /// <summary>With fewer than three lines the third slot goes and the first two take the two-line places.</summary>
    public void Arrange(int lineCount)
    {
        if (lineCount >= 3 || _screen.podium is not { } podium) return;
        podium.SetSlotActive(2, false);
        podium.SetSlotX(0, _screen._posX_fistRank);
        podium.SetSlotX(1, _screen._posX_secondRank);
    }

    public void Place(int index, GameConfigData? row, PlayerInfo r)
    {
        var s = _screen;
        s.podium?.SetSlotHero(index, row, r._rank);
        // Without a row the slot has been told so, but any figure already in charMeshes is left as
        // it is.
        if (row is null) return;
        if (row.useOwnMesh != 1)
        {
            Setup(index, row, false, r._killCount);
            return;
        }
        var slot = s.podium?.GetSlot(index);
        // From here index must be within charMeshes. The entry is emptied before the load, so
        // Setup finds no model until the new one arrives.
        if (s.charMeshes[index] is { } old && !old.IsDestroyed) GameObject.Destroy(old);
        s.charMeshes[index] = null;
        if (slot is null) return;
        AssetHandle<GameObject> handle;
        // This catches only a failure to start the load; one that ends without a model is handled
        // in the callback.
        try
        {
            handle = Addressables.InstantiateAsync(row.meshName, slot);
        }
        catch (Exception e)
        {
            Log.Error("null at " + row.meshName + " " + e.Message);
            s.podium?.OnFigureMissing(index);
            return;
        }
        s.podium?.OnFigureLoading(index);
        var kills = r._killCount;
        handle.Completed += h =>
        {
            if (s.IsDestroyed) return;
            if (h.Result is null)
            {
                s.podium?.OnFigureMissing(index);
                return;
            }
            // Stored before Setup runs, because Setup takes the model from charMeshes by index.
            s.charMeshes[index] = h.Result;
            ExtensionHelper.SetLayerRecursively(h.Result, s.characterUI3DLayer);
            Setup(index, row, true, kills);
            s.podium?.OnFigurePlaced(index);
        };
    }

    public void Setup(int index, GameConfigData configData, bool useOwnMesh, int killCount)
    {
        var s = _screen;
        var model = index >= 0 && index < s.charMeshes.Length ? s.charMeshes[index] : null;
        if (model is null || model.IsDestroyed) return;
        var meshData = model.GetComponentInChildren<CharacterMeshData>(true);
        model.transform.localRotation = VectorUtil.Euler(0f, -180f, 0f);
        // Only a model loaded for this hero takes the position and scale from its mesh data; other
        // figures keep theirs.
        if (useOwnMesh && meshData is { overrideTransform: true })
        {
            model.transform.localPosition = meshData.positionOnResultUI;
            model.transform.localScale = meshData.scaleOnResultUI;
        }
        var clip = index == 0 ? s.danceAnim : s.celebrateAnim;
        if (clip is not null)
        {
            // A player is added only when neither the mesh data nor the model's children supply
            // one.
            var player = meshData?.animationPlayer ?? model.GetComponentInChildren<AnimationPlayer>(true) ?? model.AddComponent<AnimationPlayer>();
            player.Play(clip);
        }
        if (meshData is { allowColorChange: true, skinMeshRenderer: { } skin } && Color.TryParseHex(configData.color, out var color))
            skin.color = color;
        if (meshData is null || killCount <= 0) return;
        var constants = GlobalConstants.Instance;
        // If the requirements were 5 and 10, 4 kills would show no extra parts, 7 the Level2
        // parts, and 10 both sets. Parts are only switched on here, not off.
        if (killCount >= constants.level2Requirement && killCount < constants.level3Requirement)
            foreach (var part in meshData.Level2) part.SetActive(true);
        else if (killCount >= constants.level3Requirement)
        {
            foreach (var part in meshData.Level2) part.SetActive(true);
            foreach (var part in meshData.Level3) part.SetActive(true);
        }
    }
}
