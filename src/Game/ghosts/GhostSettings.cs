using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>The player's choice whether ghosts race in the time trial (on unless switched off), kept in the stored settings.</summary>
public static class GhostSettings
{
    public const string Key = "GhostsEnabled";

    public static bool Enabled
    {
        get => Prefs.GetInt(Key, 1) != 0;
        set
        {
            Prefs.SetInt(Key, value ? 1 : 0);
            Prefs.Save();
        }
    }
}
