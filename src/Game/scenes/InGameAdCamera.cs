using SummitSwing.Engine;
using TorvelInteractive.Mediation;

namespace SummitSwing.Game;

/// <summary>
/// Hands the race's main camera to the in-game advertising adapter once the adapter has started
/// (the advertising start-up may finish after the race scene loaded), so the surfaces can be filled.
/// </summary>
public sealed class InGameAdCamera : Component
{
    private bool _handed;

    protected override void Update()
    {
        if (_handed || !AdWeave.Instance.Exists() || AdWeave.Instance!.GadsmeAdapter is not { isInitialized: true } || Camera.Main is not { } camera)
        {
            return;
        }
        _handed = true;
        AdWeave.Instance.UpdateGadsmeCamera(camera);
    }
}
