/*
 * Gives any component a rectTransform() shortcut to its GameObject's RectTransform.
 */
using Engine.UI;

namespace Engine.Tests.UI;

internal static class TestExtensions
{
    public static RectTransform rectTransform(this Component c) => RectTransform.Of(c.gameObject);
}
