namespace SummitSwing.Engine;

/// <summary>Implemented by components that want to know: down and up both over this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
