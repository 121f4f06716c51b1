namespace SummitSwing.Engine;

/// <summary>An on/off control: a click or submit flips it; in a <see cref="ToggleGroup"/> only one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown (enabled) while the toggle is on.</summary>
    public Graphic? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
            {
                _group?.NotifyOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData) => Flip();

    public void OnSubmit() => Flip();

    protected override void Start() => ShowCheckmark();

    protected override void OnDestroy()
    {
        _group?.Unregister(this);
        base.OnDestroy();
    }

    private void Flip()
    {
        if (!IsInteractable())
        {
            return;
        }
        // The one that is on in a group that may not be empty stays on.
        if (_isOn && _group is { AllowSwitchOff: false })
        {
            return;
        }
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        _isOn = value;
        if (value)
        {
            _group?.NotifyOn(this);
        }
        ShowCheckmark();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowCheckmark()
    {
        if (Checkmark is { } mark && mark.IsAlive)
        {
            mark.Enabled = _isOn;
        }
    }
}
