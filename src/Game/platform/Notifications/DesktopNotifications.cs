using System.Globalization;
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// Local notifications on the desktop. The player's permission and the scheduled notifications live in
/// "notifications.json" in the persistent data folder, written whole through a temporary file. While the
/// game runs, a notification that falls due is shown as a toast in the window; a repeating one is then
/// due again one interval later. There is no system tray: what falls due while the game is closed is
/// simply next due at its following interval.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";

    public const string NotAllowedError = "Notifications are not allowed for this application.";

    // The shortest repeat the phones accept; anything quicker would be a toast storm.
    public const double MinimumRepeatInterval = 60;

    private readonly Func<DateTime> _utcNow;
    private StoredNotifications? _store;
    private string? _loadedFrom;

    /// <param name="utcNow">The wall clock (tests pass their own).</param>
    public DesktopNotifications(Func<DateTime>? utcNow = null)
    {
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        Ask = NotificationPermissionDialog.Ask;
    }

    /// <summary>Puts the permission question to the player and hands back whether they allowed it.</summary>
    public Action<PermissionPrompt, Action<bool>> Ask { get; set; }

    /// <summary>Whether falling-due notifications appear as toasts in the window (tests of the file turn it off).</summary>
    public bool ShowToasts { get; set; } = true;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public NotificationPermissionStatus PermissionStatus => Store.PermissionStatus;

    /// <summary>The scheduled notifications with the moment each is next due (UTC).</summary>
    public IReadOnlyList<(NotificationRequest Request, DateTime DueUtc)> Scheduled =>
        Store.Scheduled.Select(s => (ToRequest(s), ParseDue(s))).ToList();

    private StoredNotifications Store
    {
        get
        {
            string path = FilePath;
            if (_store is null || _loadedFrom != path)
            {
                _store = Load(path);
                _loadedFrom = path;
            }
            return _store;
        }
    }

    public void CancelAllScheduledNotifications()
    {
        EnsureToaster();
        if (Store.Scheduled.Count == 0)
        {
            return;
        }
        Store.Scheduled.Clear();
        Save();
    }

    public void GetSettings(Action<NotificationSettings> completed)
    {
        EnsureToaster();
        completed(new NotificationSettings(Store.PermissionStatus));
    }

    public void RequestPermission(NotificationPermissionOptions options, bool usePrePermissionDialog, Action<NotificationSettings> completed)
    {
        EnsureToaster();
        if (Store.PermissionStatus != NotificationPermissionStatus.NotDetermined)
        {
            // Asked before: the platform answers from what the player said then, without a prompt.
            completed(new NotificationSettings(Store.PermissionStatus));
            return;
        }
        string asks = $"\"{Application.ProductName}\" would like to send you notifications.";
        string message = usePrePermissionDialog
            ? asks + "\nWe will remind you when your daily reward is ready. You can turn this off at any time."
            : asks;
        var prompt = new PermissionPrompt("Allow Notifications?", message, "Allow", "Don't Allow");
        bool answered = false;
        Ask(prompt, allowed =>
        {
            if (answered)
            {
                return;
            }
            answered = true;
            Store.PermissionStatus = allowed ? NotificationPermissionStatus.Authorized : NotificationPermissionStatus.Denied;
            Save();
            completed(new NotificationSettings(Store.PermissionStatus));
        });
    }

    public void Schedule(NotificationRequest request, Action<string?> completed)
    {
        EnsureToaster();
        string? error = Validate(request);
        if (error is not null)
        {
            completed(error);
            return;
        }
        if (!Allowed)
        {
            completed(NotAllowedError);
            return;
        }
        var entry = new StoredNotification
        {
            Identifier = request.Identifier,
            Title = request.Title ?? "",
            Body = request.Body ?? "",
            TimeInterval = request.Trigger.TimeInterval,
            Repeats = request.Trigger.Repeats,
            DueUtc = FormatDue(_utcNow().AddSeconds(request.Trigger.TimeInterval)),
        };
        // The same identifier replaces what was scheduled under it, as the phones do.
        Store.Scheduled.RemoveAll(s => s.Identifier == request.Identifier);
        Store.Scheduled.Add(entry);
        completed(Save() ? null : "The notification could not be stored.");
    }

    /// <summary>
    /// The notifications due now, each once: one-shots are removed, repeating ones move on to their
    /// next moment after now.
    /// </summary>
    public IReadOnlyList<NotificationRequest> TakeDue()
    {
        DateTime now = _utcNow();
        var due = new List<NotificationRequest>();
        List<StoredNotification> scheduled = Store.Scheduled;
        for (int i = scheduled.Count - 1; i >= 0; i--)
        {
            StoredNotification s = scheduled[i];
            DateTime at = ParseDue(s);
            if (at > now)
            {
                continue;
            }
            due.Insert(0, ToRequest(s));
            if (s.Repeats && s.TimeInterval >= MinimumRepeatInterval)
            {
                double periods = Math.Floor((now - at).TotalSeconds / s.TimeInterval) + 1;
                s.DueUtc = FormatDue(at.AddSeconds(periods * s.TimeInterval));
            }
            else
            {
                scheduled.RemoveAt(i);
            }
        }
        if (due.Count > 0)
        {
            Save();
        }
        return due;
    }

    private static string? Validate(NotificationRequest request)
    {
        if (request is null || request.Trigger is null)
        {
            return "A notification needs a trigger.";
        }
        if (string.IsNullOrEmpty(request.Identifier))
        {
            return "A notification needs an identifier.";
        }
        double interval = request.Trigger.TimeInterval;
        if (!double.IsFinite(interval) || interval <= 0 || interval > TimeSpan.FromDays(3650).TotalSeconds)
        {
            return $"The time interval must be greater than 0 seconds, not {interval.ToString(CultureInfo.InvariantCulture)}.";
        }
        if (request.Trigger.Repeats && interval < MinimumRepeatInterval)
        {
            return "The time interval must be at least 60 seconds if repeating.";
        }
        return null;
    }

    // A notification stays in the file only if it can be shown: permission is checked at scheduling time.
    private bool Allowed => Store.PermissionStatus is NotificationPermissionStatus.Authorized or NotificationPermissionStatus.Provisional;

    private bool Save()
    {
        string path = FilePath;
        _loadedFrom = path;
        try
        {
            AtomicFile.WriteAllText(path, JsonMapper.ToJson(Store, pretty: true));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be written: {e.Message}");
            return false;
        }
    }

    private static StoredNotifications Load(string path)
    {
        if (!File.Exists(path))
        {
            return new StoredNotifications();
        }
        try
        {
            StoredNotifications loaded = JsonMapper.FromJson<StoredNotifications>(BoundedFile.ReadAllText(path, BoundedFile.RecordCap));
            loaded.Scheduled ??= new List<StoredNotification>();
            loaded.Scheduled.RemoveAll(s => s is null || string.IsNullOrEmpty(s.Identifier));
            if (!Enum.IsDefined(loaded.PermissionStatus))
            {
                loaded.PermissionStatus = NotificationPermissionStatus.NotDetermined;
            }
            return loaded;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Warning($"Notification file {path} could not be read ({e.Message}); starting with none scheduled.");
            return new StoredNotifications();
        }
    }

    private static NotificationRequest ToRequest(StoredNotification s) =>
        new(s.Identifier, s.Title ?? "", s.Body ?? "", new TimeIntervalNotificationTrigger(s.TimeInterval, s.Repeats));

    private static string FormatDue(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("o", CultureInfo.InvariantCulture);

    // A due time that cannot be read is treated as due now rather than lost.
    private DateTime ParseDue(StoredNotification s) =>
        DateTime.TryParse(s.DueUtc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime at)
            ? at
            : _utcNow();

    private void EnsureToaster()
    {
        if (ShowToasts && Runtime.HasCurrent)
        {
            NotificationToaster.EnsureFor(this);
        }
    }
}
