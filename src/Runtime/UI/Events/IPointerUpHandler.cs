namespace Tallyrun.Runtime;

/// <summary>The pointer went up after going down on this element (wherever it is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
