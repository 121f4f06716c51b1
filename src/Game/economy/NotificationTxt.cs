/*
 * Pairs a reminder's title with its description; both stay empty strings unless the two-argument
 * constructor or a later assignment sets them.
 */
namespace TorvelInteractive.BaseKit.Economy;

/// <summary>One wording of the daily-reward reminder.</summary>
[Serializable]
public class NotificationTxt
{
    public string title = "";

    public string description = "";

    public NotificationTxt()
    {
    }

    public NotificationTxt(string title, string description)
    {
        this.title = title;
        this.description = description;
    }
}
