
/*
 * Records pointer events for tests to compare with an expected sequence. The nine handlers all go
 * through Add, which appends to the log in the order the events arrive.
 */
namespace PuppyPairs.Tests.Platform.Ui;

/// <summary>Writes every pointer event it receives into a shared list as "name:event".</summary>
internal sealed class PointerLog : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// The field can be replaced, so several components can be given the same list and the order of
    /// events across objects becomes visible.
    /// </summary>
    public List<string> log = new();

    private void Add(string what) => log.Add($"{name}:{what}");

    public void OnPointerDown(PointerEventData eventData) => Add("down");
    public void OnPointerUp(PointerEventData eventData) => Add("up");
    public void OnPointerClick(PointerEventData eventData) => Add("click");
    public void OnPointerEnter(PointerEventData eventData) => Add("enter");
    public void OnPointerExit(PointerEventData eventData) => Add("exit");
    public void OnBeginDrag(PointerEventData eventData) => Add("begin");
    public void OnDrag(PointerEventData eventData) => Add("drag");
    public void OnEndDrag(PointerEventData eventData) => Add("end");
    public void OnScroll(PointerEventData eventData) => Add("scroll");
}
