/*
 * Runs the level choice from scene load to scene change. Awake subscribes InitializeController to
 * the game manager's event and then asks for initialization; the handler builds the button list
 * and preselects a level. A press on a level goes through SelectLevel, which stores CurrentLevel,
 * refreshes the description and has SwitchLevelState redo locks and highlight over the whole list.
 * The save data must be in place before the buttons are built, since its Level decides what is
 * locked. NextButton and BackButton share StartLoadNextScene, so whichever runs first decides
 * where the scene goes.
 */
using System.Globalization;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Ads;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>
/// The controller of the level selection: numbers the level buttons under <see cref="LevelsPanel"/>,
/// locks the levels past the highest one reached, highlights the chosen one, shows its description,
/// and hands the choice to <see cref="GameManager.CurrentLevel"/>. It takes one scene change only.
/// </summary>
public class BK_LevelSelection : Component
{
    public const string LevelInfoMismatch = "LevelInfo text string must be equal to the number of levels defined.";

    /// <summary>Where the highlight frame sits on the chosen button.</summary>
    public static readonly System.Numerics.Vector2 HighlightPosition = new(75f, -130f);

    public Scenes PreviousScene = Scenes.MainMenu;
    public Scenes NextScene = Scenes.PlayerSelection;
    /// <summary>
    /// Only NextButton looks at this flag; BackButton loads its scene directly whatever the value.
    /// </summary>
    public bool EnableLoadingScreen = true;
    public bool EnableDynamicLabels = true;
    public bool EnableLevelInfo;

    /// <summary>Description per level, level n at index n − 1.</summary>
    public string[] LevelInfo = [];

    public SceneObject? LevelsPanel;
    public SceneObject? HighlightState;
    public SceneObject? InfoPanel;
    public Text? InfoText;
    public bool StartLoadNextScene;
    public Scenes CurrentScene = Scenes.LevelSelection;

    /// <summary>The level buttons in level order.</summary>
    public List<Button> LevelButtons = new();

    public Text? CoinsText;

    protected override void Awake()
    {
        // Subscribed before InitializeGame, so the handler is already in place should the event be
        // raised during that call.
        GameManager.Instance.OnGameInitialized += InitializeController;
        GameManager.Instance.InitializeGame();
        if (CoinsText is not null)
        {
            CoinsText.Value = SaveData.Instance!.Coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Start() => AdsManager.SceneLoadEvent(CurrentScene.ToString());

    public void InitializeController()
    {
        // The handler removes itself first, so a later raise of the event does not rebuild the
        // buttons of this scene.
        GameManager.Instance.OnGameInitialized -= InitializeController;
        HighlightState?.SetActive(false);
        InfoPanel?.SetActive(EnableLevelInfo);
        InitializeLevels();
        AdsManager.ShowBanner(PlacementNames.MainMenu);
    }

    private void InitializeLevels()
    {
        LevelButtons.Clear();
        if (LevelsPanel is null)
        {
            Log.Error("BK_LevelSelection: no levels panel is set.");
            return;
        }
        int k = 0;
        // The order in which the buttons are found sets their numbers: the first is renamed "1",
        // the second "2". Inactive buttons count too, so hiding one does not shift the levels
        // after it.
        foreach (Button button in LevelsPanel.GetComponentsInChildren<Button>(includeInactive: true))
        {
            k++;
            button.SceneObject.Name = k.ToString(CultureInfo.InvariantCulture);
            LevelButtons.Add(button);
        }
        // Compared as numbers, so 10 comes after 9; as text it would come before 2.
        LevelButtons.Sort((a, b) => LevelNumber(a).CompareTo(LevelNumber(b)));

        for (int i = 0; i < LevelButtons.Count; i++)
        {
            // A new variable on each pass, because the click listener captures it. Capturing i
            // instead would give each button the value i has after the loop.
            int level = i + 1;
            Button button = LevelButtons[i];
            Text? label = button.GetComponentInChildren<Text>(includeInactive: true);
            if (label is not null)
            {
                if (EnableDynamicLabels)
                {
                    label.Value = level.ToString(CultureInfo.InvariantCulture);
                }
                label.Enabled = EnableDynamicLabels;
            }
            // Clearing first keeps listeners from piling up if the list is built again.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => SelectLevel(level));
            if (FrameworkSound.Available)
            {
                button.OnClick.AddListener(() => FrameworkSound.Play(SoundType.ButtonPressed));
            }
            SelectLevel(level);
        }

        // With locking on, the highest level reached is preselected, capped at the playable count:
        // 12 reached with 10 playable starts at 10. This call comes after the loop because each
        // pass there also selected its own level.
        int start = BKSettings.GetLockLevels() ? Math.Min(SaveData.Instance!.Level, BKSettings.Instance.PlayableLevels) : 1;
        SelectLevel(start);
    }

    private static int LevelNumber(Button button) =>
        int.TryParse(button.SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue;

    private void SelectLevel(int Level)
    {
        GameManager.Instance.CurrentLevel = Level;
        if (EnableLevelInfo)
        {
            // Too few descriptions for the playable levels means the warning on each selection and
            // an unchanged text, even for a level that has an entry.
            if (LevelInfo.Length < BKSettings.Instance.PlayableLevels)
            {
                SharedUtils.ShowWarning_BK(LevelInfoMismatch);
            }
            else if (InfoText is not null && Level >= 1 && Level <= LevelInfo.Length)
            {
                InfoText.Value = LevelInfo[Level - 1];
            }
        }
        SwitchLevelState(Level);
    }

    private void SwitchLevelState(int Level)
    {
        int reached = SaveData.Instance!.Level;
        int playable = BKSettings.Instance.PlayableLevels;
        bool locking = BKSettings.GetLockLevels();
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            Button button = LevelButtons[i];
            Text? label = button.GetComponentInChildren<Text>(includeInactive: true);
            // The index counts from 0, so 3 levels reached leave indexes 0 to 2 open and lock from
            // level 4 on. The playable limit applies even when locking is off.
            if ((locking && i >= reached) || i >= playable)
            {
                button.Interactable = false;
                if (label is not null)
                {
                    label.Enabled = false;
                }
            }
            else if (i + 1 == Level)
            {
                // Reached only for an open level; choosing a locked one leaves the highlight where
                // it was.
                SetSelectedLevel(Level - 1);
            }
            else
            {
                button.Interactable = true;
            }
        }
    }

    private void SetSelectedLevel(int index)
    {
        if (HighlightState is null || index < 0 || index >= LevelButtons.Count)
        {
            return;
        }
        HighlightState.SetActive(true);
        // One highlight object serves all the buttons by changing parent. Its position is set
        // afterwards, so that it is relative to the new button.
        HighlightState.Transform.SetParent(LevelButtons[index].Transform, false);
        RectTransform.Of(HighlightState).AnchoredPosition = HighlightPosition;
    }

    public void NextButton()
    {
        if (StartLoadNextScene)
        {
            return;
        }
        StartLoadNextScene = true;
        GameManager.Instance.SessionStartScene = CurrentScene;
        ButtonPressed();
        if (EnableLoadingScreen)
        {
            // Must be stored before the loading scene starts, because that scene reads its target
            // from here.
            GameManager.Instance.NextSceneToLoad = NextScene;
            FadeSystem.Instance!.LoadScene(nameof(Scenes.LoadingScreen));
        }
        else
        {
            FadeSystem.Instance!.LoadScene(NextScene.ToString());
        }
    }

    public void BackButton()
    {
        if (StartLoadNextScene)
        {
            return;
        }
        ButtonPressed();
        StartLoadNextScene = true;
        FadeSystem.Instance!.LoadScene(PreviousScene.ToString());
    }

    public void OpenStore()
    {
        if (BK_StoreManager.Instance.Exists())
        {
            BK_StoreManager.Instance!.OpenStore(0);
            return;
        }
        SharedUtils.ShowMessage_BK("BK_StoreManager is not present in the scene or it is disabled: OpenStore()");
    }

    private static void ButtonPressed() => FrameworkSound.Play(SoundType.ButtonPressed);
}
