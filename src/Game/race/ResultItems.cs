/*
 * Fills one results row from a ReachedStats by writing its name, place and time into the labels
 * held in EndStatementUI, skipping any label that is null.
 */
using System.Globalization;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>One row of the results table.</summary>
public sealed class ResultItems : Component
{
    /// <summary>Pure green: the player's row stands out in the table.</summary>
    public static readonly Color PlayerColor = new(0f, 1f, 0f, 1f);

    public EndStatementUI EndStatementUI = new();

    public void UpdateValues(ReachedStats _endStats, bool isPlayer)
    {
        EndStatementUI ui = EndStatementUI;
        // Colour is only ever set here, not restored: a row once filled for the player stays green
        // if it is filled again for a bot.
        if (isPlayer)
        {
            foreach (Text? label in new[] { ui.playerNameText, ui.PlayerPositionText, ui.playerTimeText })
            {
                if (label is not null)
                {
                    label.Color = PlayerColor;
                }
            }
        }
        // Called for bots too, so their rows have the indicator switched off.
        ui.PlayerIndicator?.SetActive(isPlayer);
        if (ui.playerNameText is not null)
        {
            ui.playerNameText.Value = _endStats.name;
        }
        if (ui.PlayerPositionText is not null)
        {
            ui.PlayerPositionText.Value = _endStats.position.ToString(CultureInfo.InvariantCulture);
        }
        if (ui.playerTimeText is not null)
        {
            ui.playerTimeText.Value = _endStats.ReachingTime;
        }
    }
}
