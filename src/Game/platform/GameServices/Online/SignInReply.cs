namespace SummitSwing.Game;

/// <summary>The maker's server's answer to a sign-in.</summary>
public sealed class SignInReply
{
    public string PlayerId = "";
    public string DisplayName = "";
    public string Token = "";
    public string Error = "";
}
