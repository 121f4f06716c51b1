/*
 * Builds the button, then adds a RewardsdAds component to the same panel and binds the click to
 * it. From there the component works alone: it shows the video, pays the reward again and rewrites
 * the figure. Living on the panel, it drops its video subscription when destroyed.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>Puts the race-reward doubling on a race's level-complete panel: a button beside the reward figure.</summary>
public static class RaceRewardDoubling
{
    public const string ButtonName = "Double Race Reward Button";

    /// <summary>
    /// Call once per panel, as each call adds another button and another component that can pay.
    /// The component overwrites raceReward with twice the reward: 150 becomes 300, while the
    /// balance gains 150.
    /// </summary>
    public static RewardsdAds Attach(SceneObject levelCompletePanel, Text raceReward)
    {
        Button button = UiFactory.Button(ButtonName, levelCompletePanel.Transform, "x2 VIDEO", UiFactory.TopRight, new Vector2(200f, 76f),
            new Vector2(-28f, -194f), color: UiFactory.Gold, fontSize: 30);
        if (button.SceneObject.GetComponentInChildren<Text>() is { } caption)
        {
            caption.Color = new Color(0.1f, 0.08f, 0.02f, 1f);
        }
        RewardsdAds doubler = levelCompletePanel.AddComponent<RewardsdAds>(r =>
        {
            r.RewardButton = button.SceneObject;
            r.coisnText = raceReward;
        });
        button.OnClick.AddListener(doubler.showRewardedVideo);
        return doubler;
    }
}
