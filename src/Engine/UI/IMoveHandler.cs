namespace SummitSwing.Engine;

/// <summary>
/// Implemented by selectables that use some navigation steps themselves (a slider takes left and right);
/// returning false lets the focus move on to a neighbour.
/// </summary>
public interface IMoveHandler
{
    bool OnMove(MoveDirection direction);
}
