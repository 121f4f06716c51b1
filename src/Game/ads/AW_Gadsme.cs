using System.Collections;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

/// <summary>
/// Starts the in-game advertising layer with the user's privacy state, hands it the camera, and plays
/// its audio adverts once or on a repeating cycle while a race runs.
/// </summary>
public class AW_Gadsme : Component
{
    public const string GamePlayScene = "GamePlay";

    /// <summary>The repeating audio cycle is on.</summary>
    public bool continuousAudio;

    /// <summary>Seconds of game time between two audio adverts of the cycle.</summary>
    public float adDelay = 45f;

    public bool isInitialized;

    private AW_GadsmeInteraction? _gadsmeInteraction;

    private bool _subscribed;

    internal AW_GadsmeInteraction? Interaction => _gadsmeInteraction;

    /// <summary>Starts the layer; without a key it refuses, every time it is asked.</summary>
    public void Initialize(string? apiKey, Camera? _camera)
    {
        if (string.IsNullOrEmpty(apiKey))
        {
            SharedUtils.ShowMessage_AW("Failed to initialize Gadsme. No API key present !");
            return;
        }
        SharedUtils.ShowMessage_AW("Initializing GadsMe !");
        InGameAdsSdk.VerboseLogging = false;
        _gadsmeInteraction = FindObjectOfType<AW_GadsmeInteraction>();
        AdWeave? controller = AdWeave.Instance;
        InGameAdsSdk.SetGdprApplies(controller.Exists() && controller!.IsConsentRequired());
        InGameAdsSdk.SetUserConsent(controller.Exists() && controller!.ConsentGiven);
        InGameAdsSdk.TestCreatives = false;
        InGameAdsSdk.Init();
        isInitialized = true;
    }

    public void UpdateCamera(Camera? _camera)
    {
        if (isInitialized)
        {
            InGameAdsSdk.SetCamera(_camera);
        }
        else
        {
            Initialize(null, _camera);
        }
        _gadsmeInteraction = FindObjectOfType<AW_GadsmeInteraction>();
    }

    public void ShowAudioAdSingle() => InGameAdsSdk.StartAudioAd();

    public void ShowAudioContinuous() => StartRoutine(AudioAds());

    public IEnumerator AudioAds()
    {
        continuousAudio = true;
        while (continuousAudio)
        {
            InGameAdsSdk.StartAudioAd();
            // Game time: a paused race holds the cycle.
            yield return new WaitForSeconds(adDelay);
        }
    }

    /// <summary>Leaving the race ends the audio cycle; arriving in it changes nothing.</summary>
    public void OnSceneChanged(Scene current, Scene next)
    {
        if (next.Name != GamePlayScene)
        {
            continuousAudio = false;
            StopAllRoutines();
        }
    }

    protected override void Awake()
    {
        if (Runtime.HasCurrent)
        {
            Runtime.Current.Scenes.ActiveSceneChanged += OnSceneChanged;
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed && Runtime.HasCurrent)
        {
            Runtime.Current.Scenes.ActiveSceneChanged -= OnSceneChanged;
        }
    }
}
