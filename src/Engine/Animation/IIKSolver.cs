namespace SummitSwing.Engine;

/// <summary>A component the runtime solves once a frame, after the animators' IK pass.</summary>
internal interface IIKSolver
{
    void SolveIK();
}
