/*
 * Horizontal text placement; Left is zero, so an unset field means Left.
 */
namespace Engine.UI;

public enum TextAlignX { Left, Center, Right }
