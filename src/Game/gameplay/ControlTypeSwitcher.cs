using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Lets the player pick up whichever device they touch: the racer steers with the pointer (PC)
/// until the joystick control moves (an on-screen drag or the gamepad's stick), then with the
/// joystick (MOBILE) until the pointer moves again on its own. The on-screen pad is drawn only while
/// the racer steers with the joystick.
/// </summary>
public sealed class ControlTypeSwitcher : Component
{
    /// <summary>Pointer travel in one frame, in pixels, that counts as the player taking the mouse again.</summary>
    public float PointerWakePixels = 6f;

    private PlayerInput? _input;
    private Vector2 _lastPointer;
    private bool _havePointer;

    protected override void Start()
    {
        _input = GetComponent<PlayerInput>();
    }

    protected override void Update()
    {
        if (_input is null || !_input.Inputs || _input.controlType == ControlTypes.BOT)
        {
            return;
        }
        Vector2 pointer = Input.MousePosition;
        float moved = _havePointer ? Vector2.Distance(pointer, _lastPointer) : 0f;
        _lastPointer = pointer;
        _havePointer = true;

        JoystickControl? stick = JoystickControl.Find(PlayerInput.JoystickName);
        bool stickInUse = stick is { IsActive: true };
        OnScreenJoystick? pad = FindObjectOfType<OnScreenJoystick>();
        bool dragging = pad is { IsDragging: true };
        if (stickInUse || dragging)
        {
            Switch(ControlTypes.MOBILE);
        }
        else if (moved >= PointerWakePixels)
        {
            Switch(ControlTypes.PC);
        }
        if (pad is not null)
        {
            pad.Shown = _input.controlType == ControlTypes.MOBILE;
        }
    }

    private void Switch(ControlTypes type)
    {
        if (_input!.controlType == type)
        {
            return;
        }
        _input.controlType = type;
        _input.CenterVector = Vector2.Zero;
        if (_input.characterController.Exists())
        {
            _input.characterController!.controlType = type;
        }
        Log.Info($"{SceneObject.Name} now steers with the {(type == ControlTypes.PC ? "pointer" : "joystick")}.");
    }
}
