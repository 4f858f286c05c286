namespace Tallyrun.Runtime;

/// <summary>A press that started on this element moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
