namespace SummitSwing.Engine;

/// <summary>A control that raises <see cref="OnClick"/> when clicked (down and up over it) or submitted while focused.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>How many clicks reached this button's listeners.</summary>
    public int ClickCount { get; private set; }

    public void OnPointerClick(PointerEventData eventData) => Press();

    public void OnSubmit() => Press();

    /// <summary>Clicks the button from code when it is usable; false when it is not.</summary>
    public bool Press()
    {
        if (!IsInteractable())
        {
            return false;
        }
        ClickCount++;
        OnClick.Invoke();
        return true;
    }
}
