namespace TorvelInteractive.BaseKit.Economy;

/// <summary>The two sounds of the daily reward calendar.</summary>
public enum DRSSFX
{
    Button = 0,
    Claim = 1,
}
