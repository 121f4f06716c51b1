namespace SummitSwing.Game;

/// <summary>The maker's server's answer to a report: "pending" until its replay is checked, then "accepted" or "refused".</summary>
public sealed class ReportReply
{
    public string ReportId = "";
    public string Status = "";
    public string Error = "";
}
