/*
 * Vertical text placement; Top is zero, so an unset field means Top.
 */
namespace Engine.UI;

public enum TextAlignY { Top, Middle, Bottom }
