using SummitSwing.Engine;
using SummitSwing.Game.Platform;

namespace TorvelInteractive.Mediation;

/// <summary>
/// Passes the player's taps to the in-game advertising layer, except a tap that lands on the game's
/// own UI. Whether to pass is decided afresh at every press, so one tap on a button does not switch
/// billboards off for the rest of the scene.
/// </summary>
public class AW_GadsmeInteraction : Component
{
    /// <summary>Where the last press was, in screen pixels.</summary>
    private System.Numerics.Vector2 pointerEventData;

    /// <summary>The canvas whose UI is hit-tested (the one this component sits on).</summary>
    private Canvas? raycaster;

    private bool forwardToGadsme = true;

    internal bool ForwardToGadsme => forwardToGadsme;

    protected override void Start()
    {
        InGameAdsSdk.HandlesUiBlocking = false;
        raycaster = GetComponent<Canvas>();
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            pointerEventData = Input.MousePosition;
            // Every graphic that takes presses counts, not only this canvas's: a tap on any of the
            // game's UI (a dialog, the pause button) is not meant for a billboard behind it.
            List<Graphic> hits = UiRaycast.RaycastAll(pointerEventData);
            forwardToGadsme = true;
            if (hits.Count > 0 && !InGameAdsSdk.IsPlacement(hits[0]))
            {
                forwardToGadsme = false;
                TorvelInteractive.Shared.SharedUtils.ShowMessage_AW("GADSME: Custom interaction with" + hits[0].SceneObject.Name);
            }
        }
        if (forwardToGadsme)
        {
            InGameAdsSdk.HandlePlacementInteractions();
        }
    }
}
