using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game.Tests;

/// <summary>A level controller that records what the game state forwards to it.</summary>
public sealed class RecordingGameController : BK_GameController
{
    public List<string> Calls { get; } = new();

    public override void CheckLevelStatus(int reasonIndex) => Calls.Add($"CheckLevelStatus({reasonIndex})");

    public override void TaskComplete() => Calls.Add("TaskComplete");

    public override void DayComplete() => Calls.Add("DayComplete");

    public override void SwitchPlayer(int index, bool active) => Calls.Add($"SwitchPlayer({index}, {active})");

    /// <summary>Places a recording controller on an object tagged "GameController" and lets the game state find it.</summary>
    public static RecordingGameController Place()
    {
        var obj = new SceneObject("GameController") { Tag = "GameController" };
        var controller = obj.AddComponent<RecordingGameController>();
        GameManager.Instance.InitializeGC();
        return controller;
    }
}

/// <summary>A scene controller doing the start-up handshake: subscribe, then ask for the game to be initialised.</summary>
public sealed class HandshakeController : Component
{
    public int Initialisations { get; private set; }

    public bool SaveDataWasReady { get; private set; }

    protected override void Awake()
    {
        GameManager.Instance.OnGameInitialized += InitializeController;
        GameManager.Instance.InitializeGame();
    }

    private void InitializeController()
    {
        GameManager.Instance.OnGameInitialized -= InitializeController;
        Initialisations++;
        SaveDataWasReady = SaveData.Instance is not null;
    }
}

/// <summary>A per-scene component reached through the singleton base.</summary>
public sealed class SceneService : Singleton<SceneService>
{
}
