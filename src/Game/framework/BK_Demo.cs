using System.Reflection;
using SummitSwing.Engine;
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

    public void SwitchPlayer(int index) => GameManager.Instance.SwitchPlayer(index, true);

    /// <summary>Opens the virtual-item store on its first tab.</summary>
    public void OpenStore()
    {
        // The store is a persistent service that may not be part of this build's scenes; reach it by name.
        Type? storeType = typeof(BK_Demo).Assembly.GetTypes().FirstOrDefault(t => t.Name == "BK_StoreManager");
        object? store = storeType?.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        MethodInfo? open = storeType?.GetMethod("OpenStore", [typeof(int)]);
        if (store is not EngineObject { IsAlive: true } || open is null)
        {
            Log.Warning("StoreManager Instace not found !");
            return;
        }
        open.Invoke(store, [0]);
    }
}
