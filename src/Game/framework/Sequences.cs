namespace TorvelInteractive.BaseKit.Framework;

/// <summary>Order in which sandbox tasks come.</summary>
public enum Sequences
{
    Sequential = 0,
    Random = 1,
}
