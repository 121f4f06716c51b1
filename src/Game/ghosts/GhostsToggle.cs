using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>The settings screen's ghosts switch: shows whether ghosts race in the time trial and flips it on a click.</summary>
public sealed class GhostsToggle : Component
{
    public const string On = "Ghosts: On";
    public const string Off = "Ghosts: Off";

    public Button? button;
    public Text? caption;

    public void Flip()
    {
        GhostSettings.Enabled = !GhostSettings.Enabled;
        Show();
    }

    protected override void OnEnable() => Show();

    private void Show()
    {
        if (caption is not null)
        {
            caption.Value = GhostSettings.Enabled ? On : Off;
        }
    }
}
