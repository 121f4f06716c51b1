using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>Places and activates the race's bots when the race starts.</summary>
public sealed class AIManager : Singleton<AIManager>
{
    public SceneObject? MainPlayer;
    public List<SceneObject> AI = new();
    public List<Transform> spawnPoints = new();

    /// <summary>In a scene without a race driver, the manager starts the bots itself on its first frame.</summary>
    public bool InitializeOnStart;

    /// <summary>Activates each bot, then puts it on its spawn point (same index).</summary>
    public void InitlizeAI()
    {
        for (int i = 0; i < AI.Count; i++)
        {
            SceneObject bot = AI[i];
            if (!bot.Exists())
            {
                continue;
            }
            bot.SetActive(true);
            if (i < spawnPoints.Count && spawnPoints[i] is { } spawn)
            {
                bot.Transform.Position = spawn.Position;
            }
            else
            {
                Log.Warning($"AIManager: no spawn point for {bot.Name}; it starts where it stands.");
            }
        }
    }

    protected override void Start()
    {
        if (InitializeOnStart && FindObjectOfType<ModeManager>() is null)
        {
            InitlizeAI();
        }
    }
}
