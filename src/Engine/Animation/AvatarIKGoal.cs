/*
 * Picks a foot or hand; values run 0 to 3 in declaration order, so reordering renumbers them.
 */
namespace SummitSwing.Engine;

public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
