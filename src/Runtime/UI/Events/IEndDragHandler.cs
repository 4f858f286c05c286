namespace Tallyrun.Runtime;

/// <summary>The pointer went up, ending a drag that began on this element.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
