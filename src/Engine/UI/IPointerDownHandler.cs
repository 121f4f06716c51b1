namespace SummitSwing.Engine;

/// <summary>Implemented by components that want to know: the primary button went down over this object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
