using SummitSwing.Engine;

namespace SummitSwing.Game.Ui;

/// <summary>
/// What Escape (or the gamepad's Back button) does while this object is active: close a dialog or a
/// panel, or leave the screen. Only the front-most one acts — highest <see cref="Priority"/>, and among
/// equals the one shown last — and one press does one thing, even when that closes the front one.
/// </summary>
public sealed class BackAction : Component
{
    public const int ScreenPriority = 0;
    public const int PanelPriority = 10;
    public const int OverlayPriority = 50;
    public const int DialogPriority = 100;

    private static readonly List<BackAction> Active = new();
    private static long _enableCounter;
    private static (Runtime? Runtime, int Frame) _handled;

    private long _enabledAt;

    public int Priority;

    public Action? OnBack;

    /// <summary>Whether a press this frame has already been used by some back action.</summary>
    public static bool HandledThisFrame => _handled.Runtime == Runtime.Current && _handled.Frame == Time.FrameCount;

    /// <summary>The back action a press would reach now, or null.</summary>
    public static BackAction? Front
    {
        get
        {
            BackAction? best = null;
            foreach (BackAction a in Active)
            {
                if (!a.IsActiveAndEnabled || a.IsDestroying || a.SceneObject.Runtime != Runtime.Current)
                {
                    continue;
                }
                if (best is null || a.Priority > best.Priority || (a.Priority == best.Priority && a._enabledAt > best._enabledAt))
                {
                    best = a;
                }
            }
            return best;
        }
    }

    /// <summary>Runs the front-most back action as if Escape had been pressed; false when there is none.</summary>
    public static bool PressBack()
    {
        BackAction? front = Front;
        if (front is null || HandledThisFrame)
        {
            return false;
        }
        _handled = (Runtime.Current, Time.FrameCount);
        front.OnBack?.Invoke();
        return true;
    }

    internal static void ResetAll()
    {
        Active.Clear();
        _handled = (null, 0);
    }

    protected override void OnEnable()
    {
        _enabledAt = ++_enableCounter;
        Active.Add(this);
    }

    protected override void OnDisable() => Active.Remove(this);

    protected override void OnDestroy() => Active.Remove(this);

    protected override void Update()
    {
        if ((Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.Back)) && Front == this)
        {
            PressBack();
        }
    }
}
