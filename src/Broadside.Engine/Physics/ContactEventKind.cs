/*
 * Selects which callback a recorded contact change raises; solid contacts record no exit.
 */
namespace Broadside.Engine.Physics;

internal enum ContactEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}
