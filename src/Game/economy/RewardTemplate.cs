using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>One tile of the reward calendar. The tile itself is the button that claims its day.</summary>
public sealed class RewardTemplate : Component
{
    public const string LockedTitle = "Locked";

    public Image? icon;

    public Text? title;

    public Text? day;

    public SceneObject? claimedObj;

    public SceneObject? currentObj;

    public SceneObject? claimHeader;

    /// <summary>The tile is waiting for its claim click.</summary>
    public bool eventAdded;

    /// <summary>The calendar the tile belongs to (the live one when not set).</summary>
    internal DRSCore? Owner { get; set; }

    private DRSCore? Calendar => Owner.Exists() ? Owner : DailyRewardSystem.Instance;

    private Button? TileButton => SceneObject.GetComponent<Button>();

    /// <summary>Shows the tile as day <paramref name="_day"/> in <paramref name="state"/>. The tile takes no clicks afterwards.</summary>
    public void InItTemplate(Sprite? _icon, string _title, int _day, RewardState state)
    {
        DRSCore? calendar = Calendar;
        SceneObject.Name = _title ?? "";
        currentObj?.SetActive(false);
        claimedObj?.SetActive(false);
        claimHeader?.SetActive(false);
        Button? button = TileButton;
        if (button is not null)
        {
            button.Interactable = false;
            // A tile set up again is no longer waiting for a claim it was offered before.
            button.OnClick.RemoveAllListeners();
        }
        eventAdded = false;
        if (day is not null)
        {
            day.Value = "Day " + _day;
        }
        if (state != RewardState.Locked)
        {
            SetIcon(_icon);
            SetTitle(_title);
        }
        switch (state)
        {
            case RewardState.Claimed:
                claimedObj?.SetActive(true);
                break;
            case RewardState.Available:
                SetIconColor(Color.White);
                currentObj?.SetActive(true);
                break;
            case RewardState.Locked:
                bool dummy = calendar?.showDummyRewardImage ?? true;
                SetIcon(dummy ? calendar?.dummyRewardIcon : _icon);
                if (calendar?.showNextRewardSprite ?? true)
                {
                    SetIconColor(Color.White);
                    SetTitle(_title);
                }
                else
                {
                    SetIconColor(new Color(0f, 0f, 0f, 1f));
                    SetTitle(LockedTitle);
                }
                claimedObj?.SetActive(false);
                break;
        }
    }

    /// <summary>Makes the tile claimable, once, when the calendar has a reward ready.</summary>
    public void AddClaimRewardEvent()
    {
        DRSCore? calendar = Calendar;
        if (eventAdded || calendar is null || !calendar.IsRewardReady)
        {
            return;
        }
        calendar.quickClaimAction = AddListener;
        Button? button = TileButton;
        if (button is not null)
        {
            button.OnClick.AddListener(AddListener);
            button.Interactable = true;
        }
        eventAdded = true;
        claimHeader?.SetActive(true);
    }

    private void AddListener()
    {
        DRSCore? calendar = Calendar;
        Button? button = TileButton;
        if (button is not null)
        {
            button.Interactable = false;
        }
        if (calendar is not null)
        {
            if (calendar.quickClaimAction == (DRSCore.DRSRewardAction)AddListener)
            {
                calendar.quickClaimAction = null;
            }
            calendar.ClaimReward(SaveData.Instance?.RewardDay ?? 1);
        }
        button?.OnClick.RemoveAllListeners();
        claimedObj?.SetActive(true);
        currentObj?.SetActive(false);
        claimHeader?.SetActive(false);
        eventAdded = false;
        calendar?.PlaySound(DRSSFX.Button);
    }

    private void SetIcon(Sprite? sprite)
    {
        if (icon is not null)
        {
            icon.Sprite = sprite;
        }
    }

    private void SetIconColor(Color color)
    {
        if (icon is not null)
        {
            icon.Color = color;
        }
    }

    private void SetTitle(string? text)
    {
        if (title is not null)
        {
            title.Value = text ?? "";
        }
    }
}
