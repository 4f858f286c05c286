namespace Tallyrun.Runtime;

/// <summary>The pointer went down on this element or one of its children, and no nearer child handles it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
