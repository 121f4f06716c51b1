using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;

namespace SummitSwing.Game.Platform;

/// <summary>
/// An interstitial, rewarded or app-open advert on screen: a top-most canvas that takes every press,
/// the creative, and a close button "AdCloseButton" once its delay has passed. A rewarded advert counts
/// down and pays only when the count reaches zero; closing it earlier pays nothing. While any such
/// advert is up the game is stopped (time scale 0) and its audio paused; both come back at the close.
/// </summary>
public sealed class FullScreenAdView : Component
{
    public const int SortOrder = 31000;
    public const string CloseButtonName = "AdCloseButton";

    /// <summary>Above every dialog: Escape reaches the advert first.</summary>
    public const int BackPriority = 200;

    private static readonly List<FullScreenAdView> Open = new();
    private static float _timeScaleBefore = 1f;
    private static bool _audioPausedBefore;

    private float _shownAt;
    private float _closeDelay;
    private float _duration;
    private bool _closed;
    private bool _clicked;
    private SceneObject _closeButton = null!;
    private Text? _countdown;
    private Action<bool>? _onClosed;
    private Action? _onClicked;

    public AdFill Fill { get; private set; } = null!;

    public bool IsRewarded => _duration > 0f;

    public bool RewardEarned { get; private set; }

    public bool CanClose => _closeButton.ActiveSelf;

    /// <summary>Full-screen adverts on screen now, the front one last.</summary>
    public static IReadOnlyList<FullScreenAdView> Showing => Open.FindAll(v => v.IsAlive && !v._closed && v.SceneObject.Runtime == Runtime.Current);

    /// <summary>
    /// Puts the advert of <paramref name="fill"/> on screen. <paramref name="rewardSeconds"/> above 0 makes
    /// it rewarded. <paramref name="onClosed"/> learns whether the reward was earned.
    /// </summary>
    public static FullScreenAdView Show(AdFill fill, float closeDelay, float rewardSeconds, Action<bool> onClosed, Action? onClicked = null)
    {
        if (Showing.Count == 0)
        {
            _timeScaleBefore = Time.TimeScale;
            _audioPausedBefore = AudioListener.Pause;
        }
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        Canvas canvas = MenuUi.Canvas($"Advert: {fill.Format}", SortOrder + Showing.Count);
        DontDestroyOnLoad(canvas.SceneObject);
        FullScreenAdView view = canvas.SceneObject.AddComponent<FullScreenAdView>();
        view.Build(canvas.Transform, fill, closeDelay, rewardSeconds, onClosed, onClicked);
        Open.Add(view);
        return view;
    }

    /// <summary>What the close button does: ends the advert, paying a rewarded one only if its count is done.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        Open.Remove(this);
        SceneObject.SetActive(false);
        Destroy(SceneObject);
        if (Showing.Count == 0)
        {
            // Give the game back what it had, unless something changed it meanwhile.
            if (Time.TimeScale == 0f)
            {
                Time.TimeScale = _timeScaleBefore;
            }
            AudioListener.Pause = _audioPausedBefore;
        }
        _onClosed?.Invoke(RewardEarned);
    }

    internal static void ResetAll() => Open.Clear();

    protected override void Update()
    {
        float elapsed = Time.RealTime - _shownAt;
        if (!_closeButton.ActiveSelf && elapsed >= _closeDelay)
        {
            _closeButton.SetActive(true);
        }
        if (_countdown is not null)
        {
            if (!RewardEarned && elapsed >= _duration)
            {
                RewardEarned = true;
            }
            int left = (int)MathF.Ceiling(_duration - elapsed);
            _countdown.Value = RewardEarned ? "Reward earned" : $"Reward in {left} s";
        }
    }

    protected override void OnDestroy() => Open.Remove(this);

    private void Build(Transform root, AdFill fill, float closeDelay, float rewardSeconds, Action<bool> onClosed, Action? onClicked)
    {
        Fill = fill;
        _shownAt = Time.RealTime;
        _closeDelay = closeDelay;
        _duration = Math.Max(0f, rewardSeconds);
        _onClosed = onClosed;
        _onClicked = onClicked;
        MenuUi.Stretch("Backdrop", root).SceneObject.AddComponent<Image>(i => i.Color = Color.Black);
        RectTransform area = MenuUi.Stretch("Advert", root);
        AdCreative.Build(area.Transform, fill, 1f);
        Button creative = area.Transform.GetChild(0).SceneObject.AddComponent<Button>();
        creative.OnClick.AddListener(Click);

        Button close = MenuUi.Button(CloseButtonName, root, "X", ButtonStyle.Neutral, MenuUi.TopRight, new Vector2(96f, 96f), new Vector2(-70f, -70f), Close);
        _closeButton = close.SceneObject;
        _closeButton.SetActive(closeDelay <= 0f);
        if (_duration > 0f)
        {
            _countdown = MenuUi.Label("Countdown", root, "", UiTheme.HeadingSize, UiTheme.TextLight, TextAnchor.MiddleCenter,
                MenuUi.Top, new Vector2(700f, 90f), new Vector2(0f, -70f), bold: true);
        }
        Update();
        MenuUi.OnBack(root.SceneObject, BackPriority, () =>
        {
            // Escape works like the close button, and only once the button is there.
            if (CanClose)
            {
                Close();
            }
        });
    }

    private void Click()
    {
        if (_clicked || _closed)
        {
            return;
        }
        _clicked = true;
        _onClicked?.Invoke();
    }
}
