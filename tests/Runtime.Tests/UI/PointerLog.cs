/*
 * Each handler hands a short event name to Note, which keeps the event data and adds a line to the
 * journal, so logs that share one list record the order of events across elements.
 */
namespace Tallyrun.Runtime.Tests.UI;

/// <summary>Handles every pointer event by writing "object:event" into a shared journal.</summary>
public sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Private to the component unless a caller sets a shared list.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    /// <summary>
    /// The object passed to the latest handler, held by reference; null before the first event.
    /// </summary>
    public PointerEventData? Last { get; private set; }

    private void Note(string what, PointerEventData e)
    {
        Last = e;
        Journal.Add(Owner.Name + ":" + what);
    }

    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
    public void OnPointerEnter(PointerEventData e) => Note("enter", e);
    public void OnPointerExit(PointerEventData e) => Note("exit", e);
    public void OnBeginDrag(PointerEventData e) => Note("begin", e);
    public void OnDrag(PointerEventData e) => Note("drag", e);
    public void OnEndDrag(PointerEventData e) => Note("end", e);
}
