using System.Collections;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Services;
using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// The daily reward calendar: one reward a day, claimable once 24 hours have passed since the last
/// claim and starting again at day 1 after 48 hours. Time comes from the maker's server (or the public
/// time service when that fails), never from the device clock unless <see cref="useLocalTime"/> is set.
/// </summary>
public abstract class DRSCore : Component
{
    public delegate void DRSRewardAction();

    public const string TimePath = "/utilities/getServerTime.php";
    public const string BackupTimePath = "/api/Time/current/zone?timeZone=Europe/Amsterdam";
    public const string TimerPrefix = "Reward Available In: ";

    // A time source that takes longer than this is as good as down.
    private const int RequestTimeoutSeconds = 15;

    // A clock reading, or the backup's small JSON object: anything bigger is not a time.
    private const int MaxTimeReplyBytes = 8 * 1024;

    /// <summary>The time read at start (or at the last successful check).</summary>
    public DateTime serverTime = DateTime.MinValue;

    public bool timeFetchComplete;

    public Routine? timerRoutine;

    public bool DRSEnabled = true;

    /// <summary>Which way the calendar scrolls.</summary>
    public Orientation orientation = Orientation.Landscape;

    public bool useLocalTime;

    public bool destroyDRSAfterClaim;

    public bool enableInternetCheck = true;

    public bool scheduleNotfication = true;

    /// <summary>The no-internet panel cannot be closed.</summary>
    public bool internetIsMust;

    public string timeURL = ServerHosts.MakerUrl(TimePath);

    public string backupTimeURL = ServerHosts.TimeUrl(BackupTimePath);

    public Template? rewardTemplate;

    public Transform? rewardsParent;

    public bool enableScroll = true;

    /// <summary>Locked tiles show their reward's picture and title.</summary>
    public bool showNextRewardSprite = true;

    /// <summary>Locked tiles show <see cref="dummyRewardIcon"/> instead of their picture.</summary>
    public bool showDummyRewardImage = true;

    /// <summary>The calendar: day n at index n − 1.</summary>
    public DRSData[] dailyRewardList = [];

    public AudioSource? aSource;

    public AudioClip? buttonSFX;

    public AudioClip? claimSFX;

    public SceneObject? checkInternetPanel;

    public Button? closeInternetBtn;

    public Button? retryInternetBtn;

    public SceneObject? rewardPanel;

    public Button? rewardCloseBtn;

    public Button? quickClaimBtn;

    public SceneObject? waitPanel;

    public Text? timerTxt;

    public Sprite? dummyRewardIcon;

    public DRSRewardAction? customRewardAction;

    public DRSRewardAction? quickClaimAction;

    // Set when a countdown ran out: the check it starts offers the claim once the time is confirmed.
    private bool _offerClaimAfterCheck;

    // Real seconds since start-up at the moment serverTime was read: a countdown counts from there.
    private double _serverTimeReadAt;

    // A request to open the panel that came while the time was still being read.
    private (bool OnAppStartup, bool IgnoreDestroy)? _pendingShow;

    public bool IsRewardReady { get; set; }

    /// <summary>The time check failed on both sources and no time is in hand: the calendar cannot open.</summary>
    public bool TimeUnavailable => _timeCheckFailed && !timeFetchComplete;

    private bool _timeCheckFailed;

    public int TotalRewarCount => dailyRewardList?.Length ?? 0;

    /// <summary>Opens (or closes) the calendar. On start-up it opens only when a reward can be claimed.</summary>
    public void ShowRewardPanel(bool activate, bool onAppStartup, bool ignoreDestroy)
    {
        if (!timeFetchComplete)
        {
            Log.Info("Reward Being Determined");
            // The menu asks as it opens, before any answer can be back: the request is kept for the answer.
            _pendingShow = activate ? (onAppStartup, ignoreDestroy) : null;
            return;
        }
        _pendingShow = null;
        if (activate)
        {
            if (IsRewardReady || RecheckAvailability())
            {
                PrepareClaim();
            }
            else if (onAppStartup)
            {
                return;
            }
            else
            {
                StartTimer(claimScenerio: false);
                SetShown(rewardCloseBtn, true);
                SetInteractable(quickClaimBtn, false);
            }
            rewardPanel?.SetActive(true);
            return;
        }

        if (IsRewardReady)
        {
            PrepareClaim();
        }
        StopTimer();
        if (destroyDRSAfterClaim && !ignoreDestroy)
        {
            Log.Info("Hide DRS Show Button if Any or Disable Destroy After Claim");
            DestroyDRS();
        }
        rewardPanel?.SetActive(false);
    }

    /// <summary>Claims the tile that is claimable now, as its own click would.</summary>
    public void QuickClaim()
    {
        DRSRewardAction? action = quickClaimAction;
        quickClaimAction = null;
        action?.Invoke();
        SetInteractable(quickClaimBtn, false);
    }

    /// <summary>Pays day <paramref name="day"/> (counted from 1), moves the calendar on and starts the next countdown.</summary>
    public void ClaimReward(int day)
    {
        if (day < 1 || day > TotalRewarCount)
        {
            Log.Error($"There is no day {day} in a calendar of {TotalRewarCount} days.");
            return;
        }
        SaveData save = Save;
        DRSData reward = dailyRewardList[day - 1];
        if (reward.type == DailyRewardType.Coins)
        {
            save.Coins = Balance.Add(save.Coins, reward.amount);
        }
        IsRewardReady = false;
        customRewardAction?.Invoke();
        reward.customAction?.Invoke();
        PlaySound(DRSSFX.Claim);

        save.RewardDay += 1;
        // The time read at start, not the moment of the claim: the next day is counted from that reading.
        save.DailyRewardClaimTime = ServerTimeText.Format(serverTime);
        SetInteractable(quickClaimBtn, false);

        if (scheduleNotfication)
        {
            int seconds = NextRewardInterval(claimScenerio: true);
            if (DRSNotification.Instance is { } notification)
            {
                notification.ScheduleNotification(seconds);
                Log.Info("Notification scheduled For Seconds: " + seconds);
            }
            else
            {
                Log.Warning("No DRSNotification in the scene; the daily reward reminder is not scheduled.");
            }
        }
        StartTimer(claimScenerio: true);

        if (save.RewardDay - 1 < TotalRewarCount)
        {
            DRSData next = dailyRewardList[save.RewardDay - 1];
            TileAt(save.RewardDay - 1)?.InItTemplate(next.icon, next.name, save.RewardDay, RewardState.Available);
        }
        else
        {
            save.RewardDay = 1;
        }
        SetShown(rewardCloseBtn, true);
        BK_SaveSystem.SaveProgress();
    }

    public void PlaySound(DRSSFX sfx)
    {
        AudioClip? clip = sfx == DRSSFX.Claim ? claimSFX : buttonSFX;
        if (aSource.Exists() && clip is not null)
        {
            aSource!.PlayOneShot(clip);
        }
    }

    public void SetDelegateForReward(DRSRewardAction function) => customRewardAction = function;

    public void DestroyDRS() => Destroy(SceneObject);

    protected void InitDRS()
    {
        checkInternetPanel?.SetActive(false);
        rewardPanel?.SetActive(false);
        waitPanel?.SetActive(false);
        SetShown(rewardCloseBtn, false);
        SetShown(timerTxt, false);

        ScrollRect? scroll = rewardsParent?.SceneObject.GetComponentInParent<ScrollRect>();
        if (scroll.Exists())
        {
            bool portrait = orientation == Orientation.Portrait;
            scroll!.Vertical = portrait && enableScroll;
            scroll.Horizontal = !portrait && enableScroll;
        }

        rewardCloseBtn?.OnClick.AddListener(() =>
        {
            ShowRewardPanel(false, false, false);
            PlaySound(DRSSFX.Button);
        });
        quickClaimBtn?.OnClick.AddListener(QuickClaim);

        if (useLocalTime || (!enableInternetCheck && !internetIsMust))
        {
            return;
        }
        if (internetIsMust)
        {
            SetShown(closeInternetBtn, false);
        }
        else
        {
            closeInternetBtn?.OnClick.AddListener(() =>
            {
                checkInternetPanel?.SetActive(false);
                PlaySound(DRSSFX.Button);
            });
        }
        retryInternetBtn?.OnClick.AddListener(() =>
        {
            waitPanel?.SetActive(true);
            checkInternetPanel?.SetActive(false);
            StartRoutine(DailyRewardCheck(false));
            PlaySound(DRSSFX.Button);
        });
    }

    /// <summary>Reads the time (primary source first, then the backup) and decides whether today's reward is ready.</summary>
    protected IEnumerator DailyRewardCheck(bool backupCall)
    {
        if (useLocalTime)
        {
            serverTime = DateTime.Now;
            _serverTimeReadAt = Time.RealTime;
            IsRewardAvailable();
        }
        else
        {
            string url = backupCall ? backupTimeURL : timeURL;
            string? failure = null;
            DateTime reading = default;
            if (string.IsNullOrWhiteSpace(url))
            {
                // A build without this time source: nothing to ask.
                failure = "no address is set for this time source";
            }
            else
            {
                WebRequest request = WebRequest.Get(url);
                request.Timeout = RequestTimeoutSeconds;
                request.MaxResponseBytes = MaxTimeReplyBytes;
                yield return request.Send();
                failure = request.Result == WebResult.Success ? null : request.Error;
                if (failure is null && !TryReadTime(request.Text, backupCall, out reading, out bool implausible))
                {
                    failure = (implausible ? "the reply is a time outside 2000–2200: " : "the reply is not a time: ") + Excerpt(request.Text);
                }
                request.Dispose();
            }

            if (failure is not null)
            {
                if (!backupCall)
                {
                    Log.Warning(" Error Connecting To Web Server. Rerouting: " + failure);
                    StartRoutine(DailyRewardCheck(true));
                    yield break;
                }
                Log.Warning("Time check failed: " + failure);
                if (internetIsMust || enableInternetCheck)
                {
                    ShowCheckInternetPanel(true);
                }
                else
                {
                    Log.Warning("No Internet. Skipped Reward Till App Restart. DRS open button disabled");
                }
                _timeCheckFailed = true;
                waitPanel?.SetActive(false);
                InitRewardsUI(false);
                _offerClaimAfterCheck = false;
                yield break;
            }

            serverTime = reading;
            _serverTimeReadAt = Time.RealTime;
            _timeCheckFailed = false;
            IsRewardAvailable();
            waitPanel?.SetActive(false);
        }

        InitRewardsUI(false);
        timeFetchComplete = true;
        if (_pendingShow is { } pending)
        {
            _pendingShow = null;
            ShowRewardPanel(true, pending.OnAppStartup, pending.IgnoreDestroy);
        }
        if (_offerClaimAfterCheck)
        {
            _offerClaimAfterCheck = false;
            if (rewardPanel is not null && rewardPanel.ActiveSelf)
            {
                if (IsRewardReady)
                {
                    PrepareClaim();
                }
                else
                {
                    // The server says it is not time yet: count down again from its answer.
                    StartTimer(claimScenerio: false);
                }
            }
        }
    }

    private void ShowCheckInternetPanel(bool activate) => checkInternetPanel?.SetActive(activate);

    private bool IsRewardAvailable()
    {
        SaveData save = Save;
        if (string.IsNullOrEmpty(save.DailyRewardClaimTime))
        {
            IsRewardReady = true;
            return true;
        }
        if (!ServerTimeText.TryParse(save.DailyRewardClaimTime, out DateTime claimed))
        {
            // A claim time nobody can read counts as no claim, rather than locking the calendar for good.
            Log.Warning($"The stored claim time \"{save.DailyRewardClaimTime}\" cannot be read; treating it as no claim.");
            IsRewardReady = true;
            return true;
        }
        double hours = (serverTime - claimed).TotalHours;
        if (hours < -24)
        {
            // A claim more than a day ahead of the server was made on a wrong clock; honouring it would
            // lock the calendar until that day comes.
            Log.Warning($"The stored claim time \"{save.DailyRewardClaimTime}\" is more than a day after the server time {ServerTimeText.Format(serverTime)}; treating it as no claim.");
            IsRewardReady = true;
            return true;
        }
        if (hours < 24)
        {
            Log.Info("Reward Not Available");
            return false;
        }
        if (hours < 48)
        {
            Log.Info("Reward Available");
            IsRewardReady = true;
            return true;
        }
        Log.Info("Reward Reset To Day 1!");
        IsRewardReady = true;
        save.RewardDay = 1;
        save.DailyRewardClaimTime = "";
        BK_SaveSystem.SaveProgress();
        return true;
    }

    private void InitRewardsUI(bool reset)
    {
        if (rewardsParent is null)
        {
            return;
        }
        int rewardDay = Save.RewardDay;
        for (int i = 0; i < TotalRewarCount; i++)
        {
            // Tiles already built are reused: a retried or repeated check must not add a second calendar.
            RewardTemplate? tile = TileAt(i);
            if (tile is null)
            {
                if (reset || rewardTemplate is null)
                {
                    continue;
                }
                SceneObject made = rewardTemplate.Create(rewardsParent);
                tile = made.GetComponent<RewardTemplate>();
                if (tile is null)
                {
                    Log.Error("The reward tile template has no RewardTemplate component.");
                    Destroy(made);
                    return;
                }
            }
            tile.Owner = this;
            int day = i + 1;
            RewardState state = day > rewardDay ? RewardState.Locked : day < rewardDay ? RewardState.Claimed : RewardState.Available;
            DRSData data = dailyRewardList[i];
            tile.InItTemplate(data.icon, data.name, day, state);
        }
    }

    private IEnumerator WaitTimer(bool claimScenerio)
    {
        int n = NextRewardInterval(claimScenerio);
        SetShown(timerTxt, true);
        while (true)
        {
            if (n <= 0)
            {
                TileAt(Save.RewardDay - 1)?.AddClaimRewardEvent();
                InitRewardsUI(true);
                SetShown(timerTxt, false);
                // The wait is over: confirm the time with the server, and the claim is offered when it agrees.
                _offerClaimAfterCheck = true;
                StartRoutine(DailyRewardCheck(false));
                yield break;
            }
            n--;
            if (timerTxt is not null)
            {
                timerTxt.Value = TimerPrefix + TimeSpan.FromSeconds(n).ToString(@"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
            }
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    private int NextRewardInterval(bool claimScenerio)
    {
        if (!ServerTimeText.TryParse(Save.DailyRewardClaimTime, out DateTime claimed))
        {
            return 0;
        }
        double seconds = (claimed.AddDays(1) - serverTime).TotalSeconds;
        if (!claimScenerio)
        {
            // The time that has passed since serverTime was read, not since start-up: it was read after
            // the splash, and again at each re-check.
            seconds -= Time.RealTime - _serverTimeReadAt;
        }
        return (int)Math.Clamp(Math.Truncate(seconds), int.MinValue, int.MaxValue);
    }

    /// <summary>The claim is open: today's tile takes clicks, the countdown and close button make way.</summary>
    private void PrepareClaim()
    {
        TileAt(Save.RewardDay - 1)?.AddClaimRewardEvent();
        SetShown(timerTxt, false);
        SetShown(rewardCloseBtn, false);
        SetInteractable(quickClaimBtn, true);
    }

    // Asks again whether a reward is ready; when the answer moved the calendar back to day 1, the tiles follow.
    private bool RecheckAvailability()
    {
        int before = Save.RewardDay;
        bool available = IsRewardAvailable();
        if (Save.RewardDay != before)
        {
            InitRewardsUI(true);
        }
        return available;
    }

    private void StartTimer(bool claimScenerio)
    {
        // One countdown at a time: a second one would tick the label twice a second.
        StopTimer();
        timerRoutine = StartRoutine(WaitTimer(claimScenerio));
    }

    private void StopTimer()
    {
        if (timerRoutine is not null)
        {
            StopRoutine(timerRoutine);
            timerRoutine = null;
        }
    }

    internal RewardTemplate? TileAt(int index)
    {
        if (rewardsParent is null || index < 0 || index >= rewardsParent.ChildCount)
        {
            return null;
        }
        return rewardsParent.GetChild(index).SceneObject.GetComponent<RewardTemplate>();
    }

    private static bool TryReadTime(string body, bool backupReply, out DateTime time, out bool implausible)
    {
        time = default;
        implausible = false;
        string? text = body;
        if (backupReply)
        {
            if (!JsonMapper.TryFromJson(body ?? "", out WebTime? reply, out _) || reply is null)
            {
                return false;
            }
            text = reply.dateTime;
        }
        return ServerTimeText.TryParse(text, out time, out implausible);
    }

    private static string Excerpt(string? text)
    {
        string t = (text ?? "").Trim();
        return t.Length <= 80 ? $"\"{t}\"" : $"\"{t[..80]}…\"";
    }

    private static SaveData Save
    {
        get
        {
            if (SaveData.Instance is null)
            {
                SaveData.Instance = new SaveData();
                BK_SaveSystem.LoadProgress();
            }
            return SaveData.Instance;
        }
    }

    private static void SetShown(Component? component, bool shown)
    {
        if (component.Exists())
        {
            component!.SceneObject.SetActive(shown);
        }
    }

    private static void SetInteractable(Selectable? selectable, bool interactable)
    {
        if (selectable.Exists())
        {
            selectable!.Interactable = interactable;
        }
    }
}
