namespace TorvelInteractive.BaseKit.Economy;

/// <summary>Refreshes the coin balance the main menu shows, when a main menu is loaded.</summary>
internal static class MenuCoins
{
    public static void Refresh() => SummitSwing.Engine.Component.FindObjectOfType<TorvelInteractive.BaseKit.Framework.BK_MainMenu>()?.UpdateCoinTxt();
}
