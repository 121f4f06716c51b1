using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.App;

/// <summary>What one line of a <c>--script</c> file asks for.</summary>
internal enum ScriptVerb
{
    WaitSeconds,
    WaitFrames,
    Move,
    Down,
    Up,
    Press,
    KeyDown,
    KeyUp,
    Screenshot,
    Log,
    Advert,
    Quit,
}

/// <summary>One parsed script action with its source line, for messages.</summary>
internal sealed record ScriptAction(ScriptVerb Verb, int Line)
{
    public float Seconds { get; init; }

    public int Count { get; init; }

    public Vector2 Position { get; init; }

    public Key Key { get; init; }

    /// <summary>Object name, file path or log text.</summary>
    public string Text { get; init; } = "";
}
