/*
 * Names one side of a rectangle; a default value is Left.
 */
namespace Engine.UI;

public enum Edge { Left, Right, Top, Bottom }
