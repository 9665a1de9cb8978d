/*
 * Picks which contact method GameHost.CallContact runs; the member's name appears in its error
 * line.
 */
namespace Skyleap.Engine;

internal enum ContactKind
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerExit,
}
