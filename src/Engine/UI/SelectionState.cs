namespace SummitSwing.Engine;

/// <summary>The look state of a selectable.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
