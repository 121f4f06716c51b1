using System.Collections;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>
/// Walks the player through a fixed sequence of callouts. Before each one it waits, dims the screen
/// with the tutorial panel, lifts the element the callout talks about above the panel and sets the
/// time scale; the callout's button puts the element back and moves on. After the last callout the
/// tutorial counts as one completed objective.
/// </summary>
public sealed class GameTutorial : Component
{
    [Serializable]
    public class Tutorial
    {
        /// <summary>Step in which this callout shows, counted from 1.</summary>
        public int QueueID;

        /// <summary>The callout; its first button moves the tutorial on.</summary>
        public SceneObject? Instruction;

        /// <summary>What the callout points at, lifted above the panel while it shows.</summary>
        public Transform? TargetObject;

        public Transform? ParentCache;
    }

    public float InstructionDelay = 1f;
    public float TimeScale = BKSettings.Instance.DefaultTimeScale;
    public List<Tutorial> Instructions = new();
    public SceneObject? TutorialPanel;
    public int count;
    public Transform? CacheParent;
    public WaitForSeconds? Delay;

    private readonly List<(Tutorial Step, int Sibling)> _lifted = new();

    protected override void Start()
    {
        InitializeTutorial();
        QueueInstruction();
    }

    /// <summary>Closes the callout showing and goes on to the next, or reports the tutorial done after the last.</summary>
    public void QueueInstruction()
    {
        Time.TimeScale = BKSettings.Instance.DefaultTimeScale;
        ResetParents();
        TutorialPanel?.SetActive(false);
        if (count == Instructions.Count)
        {
            GameManager.Instance.ObjectiveComplete();
            return;
        }
        count++;
        StartRoutine(ShowNextInstruction());
    }

    private void InitializeTutorial()
    {
        TutorialPanel?.SetActive(false);
        Delay = new WaitForSeconds(InstructionDelay);
        foreach (Tutorial step in Instructions)
        {
            if (step.Instruction is null)
            {
                continue;
            }
            Button? button = step.Instruction.GetComponentInChildren<Button>(includeInactive: true);
            if (button is null)
            {
                Log.Warning($"Tutorial callout {step.Instruction.Name} has no button; its step cannot be closed.");
            }
            else
            {
                button.OnClick.AddListener(QueueInstruction);
            }
            step.Instruction.SetActive(false);
            step.ParentCache = step.TargetObject?.Parent;
        }
    }

    private IEnumerator ShowNextInstruction()
    {
        yield return Delay;
        TutorialPanel?.SetActive(true);
        Time.TimeScale = TimeScale;
        foreach (Tutorial step in Instructions)
        {
            bool current = step.QueueID == count;
            step.Instruction?.SetActive(current);
            if (current && step.TargetObject is not null && TutorialPanel is not null)
            {
                _lifted.Add((step, step.TargetObject.GetSiblingIndex()));
                step.TargetObject.SetParent(TutorialPanel.Transform, worldPositionStays: true);
                // Lifted to be seen, not used: the callout's own button keeps the pointer and the focus.
                CanvasGroup still = step.TargetObject.SceneObject.GetComponent<CanvasGroup>() ?? step.TargetObject.SceneObject.AddComponent<CanvasGroup>();
                still.Interactable = false;
                still.BlocksRaycasts = false;
            }
        }
    }

    private void ResetParents()
    {
        foreach (Tutorial step in Instructions)
        {
            if (step.TargetObject is null || step.TargetObject.Parent == step.ParentCache)
            {
                continue;
            }
            step.TargetObject.SetParent(step.ParentCache, worldPositionStays: true);
            if (step.TargetObject.SceneObject.GetComponent<CanvasGroup>() is { } still)
            {
                still.Interactable = true;
                still.BlocksRaycasts = true;
            }
            // Back in its old place among its siblings, so layouts and draw order are as before.
            int sibling = _lifted.FindLast(l => l.Step == step).Sibling;
            step.TargetObject.SetSiblingIndex(sibling);
        }
        _lifted.Clear();
    }

    /// <summary>An authoring aid: numbers the callouts 1 to n in list order.</summary>
    private void SpecifyIndex()
    {
        for (int i = 0; i < Instructions.Count; i++)
        {
            Instructions[i].QueueID = i + 1;
        }
    }
}
