/*
 * Counts frames and unscaled seconds in Update and, once half a second has gathered, turns them
 * into a rate and rewrites the label that Awake built. The first counter to wake becomes Instance;
 * a later one destroys its own scene object. DisplayMode only picks the text and hides or shows
 * the label, so sampling goes on while it is hidden.
 */
using System.Globalization;
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// An on-screen frame-rate counter in the top-left corner, averaged over half a second of real time.
/// Production builds hide it.
/// </summary>
public sealed class FrameCounter : Component
{
    public const float SampleSeconds = 0.5f;

    private FrameCounterMode _mode = FrameCounterMode.Normal;
    private Text? _label;
    private int _frames;
    private float _elapsed;

    public static FrameCounter? Instance { get; private set; }

    public FrameCounterMode DisplayMode
    {
        get => _mode;
        // May be set before Awake: with no label yet the mode is only stored, and Awake applies
        // it.
        set
        {
            _mode = value;
            _label?.SceneObject.SetActive(value != FrameCounterMode.Hidden);
        }
    }

    /// <summary>The frame rate of the last sample.</summary>
    public float FramesPerSecond { get; private set; }

    public string Shown => _label?.Value ?? "";

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        Canvas canvas = UiFactory.ScreenCanvas("Frame Counter Canvas", 900, Transform);
        // Bottom right, clear of the game's panels and buttons.
        _label = UiFactory.Label("Frame Counter", canvas.Transform, "", 24, UiFactory.BottomRight, new Vector2(260f, 36f), new Vector2(-12f, 8f),
            TextAnchor.LowerRight, new Color(0.75f, 1f, 0.75f, 0.9f));
        _label.SceneObject.SetActive(_mode != FrameCounterMode.Hidden);
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is destroyed too, and must not clear the Instance of the counter
        // that stays.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        _frames++;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < SampleSeconds)
        {
            return;
        }
        // The sample holds at least one frame and half a second here, so neither division meets
        // zero: 30 frames in 0.5 s give 60 FPS and 16.7 ms.
        FramesPerSecond = _frames / _elapsed;
        float ms = 1000f * _elapsed / _frames;
        _frames = 0;
        _elapsed = 0f;
        if (_label is null)
        {
            return;
        }
        _label.Value = _mode == FrameCounterMode.Detailed
            ? string.Format(CultureInfo.InvariantCulture, "{0:0} FPS  {1:0.0} ms", FramesPerSecond, ms)
            : string.Format(CultureInfo.InvariantCulture, "{0:0} FPS", FramesPerSecond);
    }

    internal static void ResetInstance() => Instance = null;
}
