namespace SummitSwing.Engine;

/// <summary>Implemented by selectables that act on Enter or the gamepad's confirm button while selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
