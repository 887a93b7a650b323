/*
 * Selects the curve UiEasing.Evaluate computes; Linear takes its default branch.
 */
namespace Engine.UI;

public enum UiEase { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InQuint, OutQuint, InBack, OutBack }
