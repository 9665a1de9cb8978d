/*
 * Picks which component method GameHost.Call runs under its error guard; Destroy maps to
 * OnDestroy.
 */
namespace Skyleap.Engine;

internal enum ComponentCall
{
    Created,
    Start,
    Update,
    Destroy,
}
