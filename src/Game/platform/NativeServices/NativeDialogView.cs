using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;

namespace SummitSwing.Game.Platform;

/// <summary>
/// A native dialog drawn in the window: a dimmed screen that takes every press, a panel with the title
/// and message, and a row of buttons. Focus starts on the first button, arrows move it, Enter or the
/// gamepad's confirm presses it, and Escape or Back chooses the cancel button. Choosing closes the
/// dialog first and then runs the button's action, so an action may open the next dialog.
/// </summary>
public sealed class NativeDialogView : Component
{
    public const int BaseSortOrder = 30000;

    private static readonly List<NativeDialogView> Open = new();

    private readonly List<(Button Button, AlertButton Choice)> _buttons = new();
    private bool _closed;

    public string Title { get; private set; } = "";

    public string Message { get; private set; } = "";

    /// <summary>The button Escape chooses; null when the dialog has none and Escape only closes it.</summary>
    public AlertButton? Cancel { get; private set; }

    /// <summary>The labels of the dialog's buttons, in order.</summary>
    public IReadOnlyList<string> ButtonLabels => _buttons.ConvertAll(b => b.Choice.Label);

    /// <summary>Dialogs on screen now, the front one last.</summary>
    public static IReadOnlyList<NativeDialogView> OpenDialogs => Open.FindAll(d => d.IsAlive && !d._closed && d.SceneObject.Runtime == Runtime.Current);

    /// <summary>The front dialog, or null.</summary>
    public static NativeDialogView? Front => OpenDialogs.LastOrDefault();

    public Panel? Body { get; private set; }

    /// <summary>Builds and shows a dialog in the active scene.</summary>
    public static NativeDialogView Show(string title, string message, IReadOnlyList<AlertButton> buttons, Action<Transform>? extraContent = null, float extraHeight = 0f)
    {
        int order = BaseSortOrder + OpenDialogs.Count;
        Canvas canvas = MenuUi.Canvas($"Dialog: {title}", order);
        NativeDialogView view = canvas.SceneObject.AddComponent<NativeDialogView>();
        view.Build(canvas, title, message, buttons, extraContent, extraHeight);
        Open.Add(view);
        return view;
    }

    /// <summary>Chooses a button by its label, as a press would; false when the dialog has none such.</summary>
    public bool Choose(string label)
    {
        foreach ((Button button, AlertButton choice) in _buttons)
        {
            if (choice.Label == label)
            {
                Choose(choice);
                return true;
            }
        }
        return false;
    }

    /// <summary>Closes the dialog and runs the choice's action once.</summary>
    public void Choose(AlertButton? choice)
    {
        if (_closed)
        {
            return;
        }
        Close();
        if (choice?.Action is { } action)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"The dialog button \"{choice.Label}\" of \"{Title}\" failed: {e.Message}");
            }
        }
    }

    /// <summary>Removes the dialog without choosing anything.</summary>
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
        // Hand the focus back to what lies beneath: the next dialog's first button, if any.
        if (Front is { } next)
        {
            next.FocusFirst();
        }
        else
        {
            EventSystem.Current.SetSelected(null);
        }
    }

    internal static void ResetAll() => Open.Clear();

    protected override void OnDestroy() => Open.Remove(this);

    // The first button, unless the dialog holds a destructive choice: then the cancel button, so a
    // stray Enter or A never wipes anything.
    private void FocusFirst()
    {
        if (_buttons.Count == 0)
        {
            return;
        }
        bool risky = _buttons.Exists(b => b.Choice.IsDestructive);
        (Button button, AlertButton _) = risky && _buttons.Find(b => b.Choice.IsCancel) is { Button: not null } cancel ? cancel : _buttons[0];
        button.Select();
    }

    private void Build(Canvas canvas, string title, string message, IReadOnlyList<AlertButton> buttons, Action<Transform>? extraContent, float extraHeight)
    {
        Title = title;
        Message = message;
        Cancel = buttons.FirstOrDefault(b => b.IsCancel);
        Transform root = canvas.Transform;
        MenuUi.Dimmer("Dimmer", root);

        const float width = 1040f;
        float messageHeight = message.Length == 0 ? 0f : MathF.Min(360f, 60f + 46f * MathF.Ceiling(Math.Max(1, message.Length) / 44f));
        float height = 130f + messageHeight + extraHeight + 170f;
        Image panel = MenuUi.Panel("Dialog", root, MenuUi.Centre, new Vector2(width, height), Vector2.Zero);
        Body = new Panel(panel.Transform, width, height);
        MenuUi.Heading("Title", panel.Transform, title, UiTheme.HeadingSize, MenuUi.Top, new Vector2(width - 80f, 90f), new Vector2(0f, -30f));
        foreach (Text heading in panel.GetComponentsInChildren<Text>())
        {
            // A long title shrinks to fit its line instead of running off the panel.
            heading.ResizeTextForBestFit = true;
            heading.ResizeTextMinSize = 28;
            heading.ResizeTextMaxSize = UiTheme.HeadingSize;
        }
        if (messageHeight > 0f)
        {
            Text text = MenuUi.Label("Message", panel.Transform, message, UiTheme.BodySize, UiTheme.TextMuted, TextAnchor.MiddleCenter,
                MenuUi.Top, new Vector2(width - 120f, messageHeight), new Vector2(0f, -130f));
            text.SupportRichText = false; // the message is shown as given, tags and all
        }
        if (extraContent is not null)
        {
            RectTransform area = MenuUi.Rect("Content", panel.Transform, MenuUi.Top, new Vector2(width - 120f, extraHeight), new Vector2(0f, -130f - messageHeight));
            extraContent(area.Transform);
        }

        int count = Math.Max(1, buttons.Count);
        float buttonWidth = MathF.Min(340f, (width - 120f - 30f * (count - 1)) / count);
        float rowWidth = count * buttonWidth + (count - 1) * 30f;
        for (int i = 0; i < buttons.Count; i++)
        {
            AlertButton choice = buttons[i];
            float x = -rowWidth / 2f + buttonWidth / 2f + i * (buttonWidth + 30f);
            ButtonStyle style = choice.IsDestructive ? ButtonStyle.Danger : choice.IsCancel && buttons.Count > 1 ? ButtonStyle.Neutral : ButtonStyle.Primary;
            Button button = MenuUi.Button($"Dialog Button {i + 1}", panel.Transform, choice.Label, style, MenuUi.Bottom,
                new Vector2(buttonWidth, 100f), new Vector2(x, 44f));
            button.OnClick.AddListener(() => Choose(choice));
            _buttons.Add((button, choice));
        }
        MenuUi.OnBack(canvas.SceneObject, BackAction.DialogPriority, () => Choose(Cancel));
        FocusFirst();
    }

    /// <summary>The dialog's panel, for views that add their own content.</summary>
    public sealed record Panel(Transform Transform, float Width, float Height);
}
