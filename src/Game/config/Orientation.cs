/*
 * The screen orientation choice; SharedUtils starts from and resets to Landscape.
 */
namespace TorvelInteractive.Shared;

public enum Orientation
{
    Landscape = 0,
    Portrait = 1,
}
