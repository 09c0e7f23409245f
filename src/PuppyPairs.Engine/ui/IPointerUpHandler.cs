namespace PuppyPairs.Engine.Ui;

/// <summary>The pointer that went down on this object was released, or the press was taken over by a drag.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
