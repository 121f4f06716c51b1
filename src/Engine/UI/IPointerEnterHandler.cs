namespace SummitSwing.Engine;

/// <summary>Implemented by components that want to know: the pointer came over this object or a child of it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
