using SummitSwing.Engine;

namespace SummitSwing.Game.Ui;

/// <summary>
/// Keeps a button's look honest: while <see cref="Available"/> says no, the button is not
/// interactable (it greys out and takes no focus) and its caption says why.
/// </summary>
public sealed class ButtonAvailability : Component
{
    public Button? Target;
    public Text? Caption;
    public Func<bool>? Available;
    public string UsableCaption = "";
    public string UnusableCaption = "";

    protected override void LateUpdate()
    {
        if (Target is null || Available is null)
        {
            return;
        }
        bool usable = Available();
        Target.Interactable = usable;
        if (Caption is not null)
        {
            Caption.Value = usable ? UsableCaption : UnusableCaption;
        }
    }

    /// <summary>Adds the availability rule to a menu button with a caption label.</summary>
    public static ButtonAvailability On(Button button, Func<bool> available, string unusableCaption)
    {
        Text? caption = button.GetComponentInChildren<Text>();
        return button.SceneObject.AddComponent<ButtonAvailability>(a =>
        {
            a.Target = button;
            a.Caption = caption;
            a.Available = available;
            a.UsableCaption = caption?.Value ?? "";
            a.UnusableCaption = unusableCaption;
        });
    }
}
