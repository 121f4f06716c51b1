namespace TorvelInteractive.Shared;

/// <summary>Store platforms. Member names are sent to the maker's server as the "Platform" form field.</summary>
public enum Platforms
{
    Google = 0,
    Apple = 1,
    Amazon = 2,
    UDP = 3,
}
