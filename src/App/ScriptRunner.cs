using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.App;

/// <summary>
/// Plays a parsed script against the running game. Before every frame it carries out the actions
/// up to the next wait; the input it builds is what the game reads that frame.
/// </summary>
internal sealed class ScriptRunner
{
    private readonly List<ScriptAction> _actions;
    private readonly Func<string, Vector2?> _locateButton;
    private readonly Action<string> _screenshot;
    private int _next;
    private int _framesToWait;
    private double _waitUntil = double.NegativeInfinity;

    /// <param name="actions">The script.</param>
    /// <param name="locateButton">Screen point (pixels, bottom-left) of the middle of the named button, or null.</param>
    /// <param name="screenshot">Writes a screenshot of the coming frame.</param>
    public ScriptRunner(IEnumerable<ScriptAction> actions, Func<string, Vector2?> locateButton, Action<string> screenshot)
    {
        _actions = actions.ToList();
        _locateButton = locateButton;
        _screenshot = screenshot;
    }

    /// <summary>The input the script holds (pointer, button, keys).</summary>
    public InputFrame Input { get; } = new();

    public bool Finished => _next >= _actions.Count && _framesToWait == 0;

    public void BeforeFrame(Runtime runtime)
    {
        if (_framesToWait > 0)
        {
            _framesToWait--;
            if (_framesToWait > 0)
            {
                return;
            }
        }
        if (runtime.Clock.RealTime < _waitUntil - 1e-6)
        {
            return;
        }
        while (_next < _actions.Count)
        {
            ScriptAction action = _actions[_next++];
            if (Run(action, runtime))
            {
                return;
            }
        }
    }

    /// <summary>Carries out one action; true when it is a wait that holds the rest back.</summary>
    private bool Run(ScriptAction action, Runtime runtime)
    {
        switch (action.Verb)
        {
            case ScriptVerb.WaitSeconds:
                if (action.Seconds <= 0f)
                {
                    return false;
                }
                _waitUntil = runtime.Clock.RealTime + action.Seconds;
                return true;
            case ScriptVerb.WaitFrames:
                _framesToWait = action.Count;
                return action.Count > 0;
            case ScriptVerb.Move:
                Input.Pointer = action.Position;
                return false;
            case ScriptVerb.Down:
                Input.PointerHeld = true;
                return false;
            case ScriptVerb.Up:
                Input.PointerHeld = false;
                return false;
            case ScriptVerb.Press:
                Vector2? at = _locateButton(action.Text);
                if (at is null)
                {
                    Log.Warning($"Script line {action.Line}: no visible button named \"{action.Text}\".");
                    return false;
                }
                // A real click on the button's middle: press now, release after one frame.
                Input.Pointer = at.Value;
                Input.PointerHeld = true;
                _actions.Insert(_next, new ScriptAction(ScriptVerb.Up, action.Line));
                _framesToWait = 1;
                return true;
            case ScriptVerb.KeyDown:
                Input.Keys.Add(action.Key);
                return false;
            case ScriptVerb.KeyUp:
                Input.Keys.Remove(action.Key);
                return false;
            case ScriptVerb.Screenshot:
                _screenshot(action.Text);
                return false;
            case ScriptVerb.Log:
                Log.Info($"[script] {action.Text}");
                return false;
            case ScriptVerb.Advert:
                ScriptAdverts.Run(action.Text, action.Count == 1 ? action.Position : null, action.Line);
                return false;
            case ScriptVerb.Quit:
                runtime.Quit();
                return true;
            default:
                return false;
        }
    }
}
