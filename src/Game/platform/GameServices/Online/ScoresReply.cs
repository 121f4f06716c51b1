namespace SummitSwing.Game;

/// <summary>The maker's server's answer to a scores request.</summary>
public sealed class ScoresReply
{
    public List<ScoreRow> Data = new();
    public string Error = "";
}
