/*
 * Labels the kind of a TouchInputAction; TouchActionMap assigns it, but its Pump raises actions
 * without reading it.
 */
namespace QuarnCore.InputSystemHandler;

public enum TouchActionKind
{
    PassThrough,
    Button,
    Value,
}
