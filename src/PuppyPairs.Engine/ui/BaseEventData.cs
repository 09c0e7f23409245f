namespace PuppyPairs.Engine.Ui;

/// <summary>What every UI event carries: the event system and whether a handler marked it used.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem = null) => this.eventSystem = eventSystem;

    public EventSystem? eventSystem { get; }

    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;
}
