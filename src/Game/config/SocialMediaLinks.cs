/*
 * Holds three optional social links, each null until it is set.
 */
namespace TorvelInteractive.BaseKit.Settings;

[Serializable]
public class SocialMediaLinks
{
    public string? Facebook;

    public string? Instagram;

    public string? Youtube;
}
