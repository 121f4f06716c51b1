/*
 * A testing or production choice, with TESTING as the zero default.
 */
namespace TorvelInteractive.BaseKit.Settings;

public enum Stage
{
    TESTING = 0,
    PRODUCTION = 1,
}
