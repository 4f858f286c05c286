/*
 * Selects the handler a delivered contact calls; solid contacts end without any event.
 */
namespace Tallyrun.Runtime;

internal enum ContactEventKind : byte
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}
