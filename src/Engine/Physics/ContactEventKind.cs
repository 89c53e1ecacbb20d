/*
 * Tags queued contact reports; outside removals, declaration order sorts a pair's enter before its
 * exit.
 */
namespace Engine.Physics;

internal enum ContactEventKind
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerExit,
}
