namespace Tallyrun.Runtime;

/// <summary>The pointer moved during a drag that began on this element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
