namespace Tallyrun.Runtime;

/// <summary>The pointer went down and up again on this element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
