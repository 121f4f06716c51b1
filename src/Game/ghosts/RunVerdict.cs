namespace SummitSwing.Game;

/// <summary>What re-running a recorded run found: whether it holds, and if not, why.</summary>
public sealed class RunVerdict
{
    public bool Accepted { get; init; }

    /// <summary>Why the run was refused; empty when accepted.</summary>
    public string Reason { get; init; } = "";

    /// <summary>The replay crossed the finish line.</summary>
    public bool Finished { get; init; }

    /// <summary>Steps the replay took to the line (0 when it did not get there).</summary>
    public int FinishSteps { get; init; }

    /// <summary>The replay's time in seconds.</summary>
    public float Time { get; init; }

    /// <summary>The replay's digest of the racer's way.</summary>
    public string Digest { get; init; } = "";

    public override string ToString() => Accepted ? $"accepted ({Time:0.00} s, digest {Digest})" : "refused: " + Reason;
}
