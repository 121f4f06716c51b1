/*
 * A choice between two Android package formats, AppBundle being the zero default.
 */
namespace TorvelInteractive.BaseKit.Settings;

public enum BuildTypes
{
    AppBundle = 0,
    APK = 1,
}
