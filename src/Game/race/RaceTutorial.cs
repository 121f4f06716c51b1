using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Framework;

namespace SummitSwing.Game;

/// <summary>
/// The tips of the training level: one callout at a time, each pointing at what it explains, with
/// the element lifted above the dimmed screen and time standing still until the player goes on.
/// </summary>
public static class RaceTutorial
{
    public const string PanelName = "Tutorial Panel";

    private static readonly Vector2 CalloutSize = new(900f, 290f);

    /// <summary>Callout texts in order, with the element each points at and where the callout sits.</summary>
    private static readonly (string Name, string Text, string? Target, Vector2 Position, Vector2 Pointer)[] Steps =
    [
        ("Tip Hammer", "Move the mouse (or the left stick): the hammer head follows it.\nPress it against the ground and lean on it to lever yourself up.", null, new Vector2(0f, 200f), Vector2.Zero),
        ("Tip Progress", "This bar fills as you climb towards the finish line.", "Progress", new Vector2(0f, 210f), new Vector2(0f, 1f)),
        ("Tip Clock", "Your race time. The faster you finish, the bigger the time bonus.", "Race Clock", new Vector2(-390f, 220f), new Vector2(-1f, 1f)),
        ("Tip Pause", "Pause the game here at any time.", "Pause Button", new Vector2(460f, 220f), new Vector2(1f, 1f)),
    ];

    public static GameTutorial Build(RaceUiParts ui, SceneObject player)
    {
        Image panel = UiFactory.Overlay(PanelName, ui.Canvas.Transform, new Color(0f, 0f, 0f, 0.62f));
        RaceUi.Modal(panel.SceneObject, null, 26);
        var instructions = new List<GameTutorial.Tutorial>();
        for (int i = 0; i < Steps.Length; i++)
        {
            (string name, string text, string? target, Vector2 position, Vector2 pointer) = Steps[i];
            Image callout = UiFactory.Panel(name, panel.Transform, UiFactory.Center, CalloutSize, position, new Color(0.12f, 0.16f, 0.28f, 1f));
            if (pointer != Vector2.Zero)
            {
                // A diamond half under the callout's edge reads as an arrow towards the element.
                Image arrow = UiFactory.Panel("Pointer", callout.Transform, UiFactory.Center, new Vector2(44f, 44f),
                    new Vector2(pointer.X * (CalloutSize.X / 2f - 10f), pointer.Y * (CalloutSize.Y / 2f - 10f)), new Color(0.12f, 0.16f, 0.28f, 1f));
                arrow.Transform.LocalRotation = Mathx.Euler(0f, 0f, 45f);
                arrow.Transform.SetAsFirstSibling();
            }
            UiFactory.Label("Text", callout.Transform, text, 32, UiFactory.Top, new Vector2(CalloutSize.X - 60f, 170f), new Vector2(0f, -20f));
            Button next = UiFactory.Button(i == Steps.Length - 1 ? "Tip Done Button" : "Tip Next Button " + (i + 1), callout.Transform,
                i == Steps.Length - 1 ? "LET'S CLIMB" : "NEXT", UiFactory.Bottom, new Vector2(300f, 70f), new Vector2(0f, 16f), color: UiFactory.GoodButtonColor, fontSize: 34);
            callout.SceneObject.AddComponent<Ui.FocusOnShow>(f => f.Target = next);
            instructions.Add(new GameTutorial.Tutorial
            {
                QueueID = i + 1,
                Instruction = callout.SceneObject,
                TargetObject = target is null ? null : ui.Hud.Transform.FindDeep(target),
            });
        }
        // Escape or B at a tip must not reach the pause button under it; NEXT is the way on.
        Ui.MenuUi.OnBack(panel.SceneObject, Ui.BackAction.PanelPriority, () => { });
        // The tips begin once the countdown has said "Go !", so they never hide it.
        panel.SceneObject.SetActive(false);
        var holder = new SceneObject("Game Tutorial", active: false);
        new SceneObject("Tutorial Starter").AddComponent<StartAfterCountdown>(s => s.Target = holder);
        return holder.AddComponent<GameTutorial>(t =>
        {
            t.InstructionDelay = 1f;
            t.TimeScale = 0f;
            t.TutorialPanel = panel.SceneObject;
            t.Instructions = instructions;
        });
    }
}
