namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// Arithmetic for coin and gem balances: a change saturates at the largest balance an int holds and
/// never takes a balance below zero, so a big reward on a big balance cannot wrap it negative.
/// </summary>
public static class Balance
{
    public static int Add(int balance, long change) => (int)Math.Clamp((long)balance + change, 0L, int.MaxValue);
}
