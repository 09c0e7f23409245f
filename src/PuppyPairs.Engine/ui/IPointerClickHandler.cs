namespace PuppyPairs.Engine.Ui;

/// <summary>The pointer went down and up on this object without a drag in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
