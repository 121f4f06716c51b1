namespace TorvelInteractive.BaseKit.Economy;

/// <summary>Ownership of the cosmetics, one flag per catalogue item of the shop (true = owned).</summary>
[Serializable]
public class ItemsData
{
    public List<bool> Characters;

    public List<bool> Hammers;

    public List<bool> Pots;

    public List<bool> Helmets;

    public ItemsData()
    {
        Characters = new List<bool>();
        Hammers = new List<bool>();
        Pots = new List<bool>();
        Helmets = new List<bool>();
    }
}
