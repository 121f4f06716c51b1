namespace SummitSwing.Engine;

/// <summary>Implemented by components that want to know: the button that went down over this object was released (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
