namespace PuppyPairs.Engine.Ui;

/// <summary>A press landed where this object could be dragged; sent before any movement.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
