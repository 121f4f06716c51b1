/*
 * Runs the opening selection and later picks through SelectButton, which moves the highlight
 * before saving the mode; the remaining methods switch the ads around the panel.
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Ads;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace SummitSwing.Game;

/// <summary>The main menu's mode panel: the chosen button is highlighted and its mode goes into the save.</summary>
public sealed class ModeSelection : Component
{
    public List<UIButtons> modesSelection = new();

    protected override void OnEnable()
    {
        AdWeave.Instance?.ShowInterstitial(false);
        // Index 1 is the second button, so each enabling puts that button's mode in the save; with
        // fewer than two buttons it only logs a warning.
        SelectButton(1);
    }

    public void SelectButton(int _index)
    {
        if (_index < 0 || _index >= modesSelection.Count)
        {
            Log.Warning($"ModeSelection: there is no mode button {_index}.");
            return;
        }
        for (int i = 0; i < modesSelection.Count; i++)
        {
            modesSelection[i].Highlighter?.SetActive(i == _index);
        }
        if (SaveData.Instance is { } save)
        {
            // _index is a place in the list, while the save takes that button's own ModeNumber, so
            // the two may differ.
            save.ModeNumber = modesSelection[_index].ModeNumber;
            BK_SaveSystem.SaveProgress();
        }
    }

    public void BackButton()
    {
        AdsManager.HideMRECBanner();
        AdsManager.ShowCrosspromoVideo();
        // Activating the panel again runs OnEnable, which selects button 1 anew.
        SceneObject.SetActive(false);
    }

    public void shoeMRECPanel()
    {
        AdsManager.ShowAds(PlacementNames.MainMenu);
        AdsManager.ShowMRECBanner();
        AdsManager.HideCrosspromoVideo();
    }
}
