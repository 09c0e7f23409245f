namespace PuppyPairs.Engine.Ui;

/// <summary>This object became the selected one (pressed, or focused by code).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
