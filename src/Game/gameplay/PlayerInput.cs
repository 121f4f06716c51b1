using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Turns the pointer, the on-screen joystick or a bot's direction into the four numbers the hammer
/// controller reads each frame.
/// </summary>
public sealed class PlayerInput : Component
{
    /// <summary>The name of the on-screen joystick control the mobile input reads.</summary>
    public const string JoystickName = "Joystick";

    public bool Inputs;
    public ControlTypes controlType;
    public Vector2 InputVector;
    public Vector2 CenterVector;
    public Vector3 dirVector;
    public CharacterControls? characterController;
    public JoyStickAnimator? joystickAnimator;

    /// <summary>Cleared when the racer crosses the finish line.</summary>
    public bool canMove = true;

    private bool _warnedNoJoystick;

    /// <summary>Makes the input live. Called once the hammer is spawned, so the controller finds its head.</summary>
    public void Init()
    {
        Time.TargetFrameRate = 120;
        characterController = GetComponent<CharacterControls>();
        joystickAnimator = FindObjectOfType<JoyStickAnimator>();
        characterController?.Init(controlType);
        Inputs = true;
    }

    public void GetInputsFromBot(Vector2 _inputVector)
    {
        InputVector = _inputVector;
        CenterVector = Vector2.Zero;
    }

    /// <summary>Kills the input for good: the controller gets zeros, so the hammer returns to its rest pose.</summary>
    public void DisableInputs()
    {
        Inputs = false;
        if (characterController.Exists())
        {
            characterController!.x = 0f;
            characterController.y = 0f;
            characterController.centreX = 0f;
            characterController.centreY = 0f;
        }
    }

    protected override void Update()
    {
        if (!Inputs)
        {
            return;
        }
        switch (controlType)
        {
            case ControlTypes.MOBILE:
                ReadJoystick();
                break;
            case ControlTypes.PC:
                InputVector = Input.MousePosition;
                CenterVector = new Vector2(Screen.Width / 2, Screen.Height / 2);
                break;
        }
        if (characterController.Exists())
        {
            characterController!.UpdateInputs(InputVector.X, InputVector.Y, CenterVector.X, CenterVector.Y);
        }
    }

    private void ReadJoystick()
    {
        JoystickControl? joystick = JoystickControl.Find(JoystickName);
        if (joystick is null)
        {
            // Past the finish the controls are put away on purpose: nothing is missing then.
            if (!_warnedNoJoystick && canMove)
            {
                _warnedNoJoystick = true;
                Log.Warning($"No joystick control named \"{JoystickName}\" in the scene; {SceneObject.Name} stands still.");
            }
            InputVector = Vector2.Zero;
            dirVector = Vector3.Zero;
            return;
        }
        InputVector = joystick.Value;
        dirVector = new Vector3(joystick.Horizontal, 0f, joystick.Vertical);
        if (joystickAnimator.Exists())
        {
            joystickAnimator!.RotateJoyStick(dirVector);
        }
    }
}
