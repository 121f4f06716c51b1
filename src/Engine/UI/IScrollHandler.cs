namespace SummitSwing.Engine;

/// <summary>Implemented by components that want to know: the wheel turned over this object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
