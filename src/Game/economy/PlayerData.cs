namespace TorvelInteractive.BaseKit.Economy;

/// <summary>Unlock state of one playable character.</summary>
[Serializable]
public class PlayerData
{
    public bool isUnlocked;

    public PlayerData(bool isUnlocked)
    {
        this.isUnlocked = isUnlocked;
    }

    // For the JSON mapping, which fills the field afterwards.
    private PlayerData()
    {
    }
}
