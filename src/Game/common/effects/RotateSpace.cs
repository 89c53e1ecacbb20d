/*
 * Decides whether AutoBasicRotation turns about the object's axes or the world's.
 */
namespace QuarnCore.Effects;

public enum RotateSpace
{
    Local = 0,
    World = 1,
}
