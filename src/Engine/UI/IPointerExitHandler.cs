namespace SummitSwing.Engine;

/// <summary>Implemented by components that want to know: the pointer left this object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
