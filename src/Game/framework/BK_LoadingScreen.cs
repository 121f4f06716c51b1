using System.Collections;
using System.Globalization;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Ads;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>
/// The controller of the loading scene: loads <see cref="GameManager.NextSceneToLoad"/> in the
/// background with its start held back, shows a bar (or a spinning icon) and the percentage, and
/// once the bar has run out and <see cref="DelayTime"/> has passed hands the load to the fade system.
/// </summary>
public class BK_LoadingScreen : Component
{
    public enum LoadingTypes
    {
        Bar = 0,
        Icon = 1,
    }

    /// <summary>Seconds to wait, once the bar is full, before the new scene is released.</summary>
    public float DelayTime = 3f;

    public LoadingTypes LoadingType = LoadingTypes.Bar;

    public SceneObject? LoadingBar;

    /// <summary>The bar's fill image (fill amount 0..1).</summary>
    public Image? LoadingBarFill;

    public SceneObject? LoadingIcon;

    /// <summary>The load in progress.</summary>
    public SceneLoadOperation? Async;

    /// <summary>The release routine has been started.</summary>
    public bool LevelLoadComplete;

    /// <summary>Smoothed load progress; starts below zero and approaches the load's own.</summary>
    public float progress = -1f;

    public Text? percentageText;

    private float _fill;

    protected override void Start()
    {
        LoadingBar?.SetActive(false);
        LoadingIcon?.SetActive(false);
        if (LoadingBarFill is not null)
        {
            LoadingBarFill.FillAmount = 0f;
        }
        if (LoadingType == LoadingTypes.Icon)
        {
            LoadingIcon?.SetActive(true);
        }
        else if (LoadingType == LoadingTypes.Bar)
        {
            LoadingBar?.SetActive(true);
        }
        StartRoutine(StartLevelLoad());
        AdsManager.ShowAds(PlacementNames.LoadingScreen);
        AdsManager.ShowMRECBanner();
    }

    protected override void Update()
    {
        if (Async is null || Async.IsDone)
        {
            return;
        }
        float t = Mathx.Clamp01(Time.DeltaTime);
        progress += (Async.Progress - progress) * t;
        if (percentageText is not null)
        {
            // The smoothed value starts below zero; the label never shows a share outside 0 to 100.
            percentageText.Value = Math.Clamp((int)MathF.Round(progress * 100f, MidpointRounding.ToEven), 0, 100).ToString(CultureInfo.InvariantCulture);
        }
        float f = Fill;
        if (f < 0.8f)
        {
            Fill = progress;
        }
        else if (f < 1f)
        {
            // The bar runs out to full on its own; the load is only waiting to be released by now.
            Fill = f + (1f - f) * MathF.Min(1f, 5f * Time.DeltaTime);
            if (Fill >= 0.98f && Async.Progress >= 0.9f && !LevelLoadComplete)
            {
                LevelLoadComplete = true;
                StartRoutine(ActivateLevel());
            }
        }
    }

    /// <summary>The bar's fill, clamped to 0..1 as the image clamps it; kept here too, so a scene without a bar still releases.</summary>
    private float Fill
    {
        get => LoadingBarFill is not null ? LoadingBarFill.FillAmount : _fill;
        set
        {
            _fill = Mathx.Clamp01(value);
            if (LoadingBarFill is not null)
            {
                LoadingBarFill.FillAmount = value;
            }
        }
    }

    private IEnumerator StartLevelLoad()
    {
        Async = SceneLoader.LoadSceneAsync(GameManager.Instance.NextSceneToLoad.ToString());
        if (Async is null)
        {
            Log.Error($"The loading screen cannot load the scene {GameManager.Instance.NextSceneToLoad}.");
            yield break;
        }
        Async.AllowSceneActivation = false;
        yield return Async;
    }

    private IEnumerator ActivateLevel()
    {
        yield return new WaitForSeconds(DelayTime);
        if (GameManager.Instance.NextSceneToLoad == Scenes.GamePlay)
        {
            FrameworkSound.CrossFadeToGameplayMusic();
        }
        AdsManager.HideMRECBanner();
        FadeSystem.Instance?.LoadSceneAsync(Async);
    }
}
