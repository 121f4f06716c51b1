/*
 * A two-way choice of build location, with REMOTE as the zero default.
 */
namespace TorvelInteractive.BaseKit.Settings;

public enum BuildLocations
{
    REMOTE = 0,
    LOCAL = 1,
}
