using SummitSwing.Engine;

namespace TorvelInteractive.Mediation;

/// <summary>The controller's door to the in-game advertising adapter.</summary>
public partial class AdWeave
{
    private AW_Gadsme? _Gadsme;

    internal AW_Gadsme? GadsmeAdapter => _Gadsme;

    /// <summary>Asks the adapter to start without a key; it refuses with its message (the start-up is what starts it).</summary>
    public void InitializeGadsme(Camera? _cam)
    {
        if (_Gadsme.Exists())
        {
            _Gadsme!.Initialize(null, _cam);
        }
    }

    public void UpdateGadsmeCamera(Camera? _cam)
    {
        if (_Gadsme.Exists())
        {
            _Gadsme!.UpdateCamera(_cam);
        }
    }

    public void ShowGadsmeSingleAudio()
    {
        if (_Gadsme.Exists() && AWSettings.IsAdvertisementsEnabled())
        {
            _Gadsme!.ShowAudioAdSingle();
        }
    }

    public void ShowGadsmeContinuousAudio()
    {
        if (_Gadsme.Exists() && AWSettings.IsAdvertisementsEnabled())
        {
            _Gadsme!.StartRoutine(_Gadsme.AudioAds());
        }
    }

    /// <summary>Start-up step: attaches the in-game advertising adapter once and starts it with the server's key.</summary>
    internal void AttachGadsme()
    {
        if (GetComponent<AW_Gadsme>() is null)
        {
            _Gadsme = SceneObject.AddComponent<AW_Gadsme>();
            _Gadsme.Initialize(AWSettings.GetGadsmeAPIKey(), null);
        }
    }

    partial void StartInGameAdvertising() => AttachGadsme();
}
