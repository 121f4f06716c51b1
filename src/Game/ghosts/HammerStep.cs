namespace SummitSwing.Game;

/// <summary>
/// What the hammer controller acted on in one physics step: the requested head offset from the
/// swing anchor (world units), whether a fast swipe was armed, and a respawn at a checkpoint
/// carried out just before the step. Everything else in the step is physics, so a run's steps
/// repeat it exactly.
/// </summary>
public readonly record struct HammerStep(float OffsetX, float OffsetY, bool Swipe, int RespawnCheckpoint = -1)
{
    public bool Respawns => RespawnCheckpoint >= 0;
}
