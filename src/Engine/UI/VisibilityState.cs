/*
 * Four display states; a value left at its default reads Hidden.
 */
namespace Engine.UI;

public enum VisibilityState { Hidden, Showing, Visible, Hiding }
