/*
 * Forwards scene button presses to GameManager and keeps no state of its own; only OpenStore
 * checks first that its target exists.
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Generic;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>Buttons of a test scene: each forwards to the game state.</summary>
public sealed class BK_Demo : Component
{
    public void ObjectiveComplete() => GameManager.Instance.ObjectiveComplete();

    public void GameLoose(int index) => GameManager.Instance.GameLoose(index);

    public void TaskComplete() => GameManager.Instance.TaskComplete();

    public void DayComplete() => GameManager.Instance.DayComplete();

    public void PauseTimer() => GameManager.Instance.PauseTimer();

    public void ResumeTimer() => GameManager.Instance.ResumeTimer();

    /// <summary>
    /// The second argument is fixed to true, so a button supplies just the index.
    /// </summary>
    public void SwitchPlayer(int index) => GameManager.Instance.SwitchPlayer(index, true);

    /// <summary>Opens the virtual-item store on its first tab.</summary>
    public void OpenStore()
    {
        // A scene may have no store; the press then ends in a logged warning and nothing opens.
        BK_StoreManager? store = BK_StoreManager.Instance;
        if (!store.Exists())
        {
            Log.Warning("StoreManager Instace not found !");
            return;
        }
        store!.OpenStore(0);
    }
}
