namespace TorvelInteractive.BaseKit.Economy;

/// <summary>The public time service's reply; only its clock reading is used.</summary>
[Serializable]
public class WebTime
{
    public string dateTime = "";
}
