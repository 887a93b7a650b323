namespace Engine.UI;

/// <summary>Fades and gates a whole subtree: alpha multiplies into every graphic below, and
/// interactable/blocksRaycasts switch input off for everything below.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    /// <summary>Starts a fresh product here instead of multiplying with groups above.</summary>
    public bool ignoreParentGroups { get; set; }
}
