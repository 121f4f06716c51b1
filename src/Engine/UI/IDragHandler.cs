namespace SummitSwing.Engine;

/// <summary>
/// Implemented by components that follow a drag that started on them (once the pointer moved past the
/// drag threshold): begin once, drag on every move, end on release.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData eventData)
    {
    }

    void OnDrag(PointerEventData eventData);

    void OnEndDrag(PointerEventData eventData)
    {
    }
}
