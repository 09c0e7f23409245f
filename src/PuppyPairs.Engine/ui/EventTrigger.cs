namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Forwards the pointer events of its object to listeners, for content that binds a press or a
/// release to an operation without a component of its own. Presses and clicks stop bubbling here;
/// drags and the wheel pass on, so a trigger inside a scroll view does not stop it scrolling.
/// </summary>
public class EventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private static readonly int Count = Enum.GetValues<EventTriggerType>().Length;

    [NotCopied] private readonly UiEvent<PointerEventData>?[] _events = new UiEvent<PointerEventData>?[Count];

    /// <summary>The listener list of one event, created on first use.</summary>
    public UiEvent<PointerEventData> this[EventTriggerType type] => _events[(int)type] ??= new UiEvent<PointerEventData>();

    public void AddListener(EventTriggerType type, Action<PointerEventData> listener) => this[type].AddListener(listener);

    public void RemoveListener(EventTriggerType type, Action<PointerEventData> listener) => _events[(int)type]?.RemoveListener(listener);

    protected internal override void OnEnable() => runtime.Service<EventSystem>();

    private void Raise(EventTriggerType type, PointerEventData data) => _events[(int)type]?.Invoke(data);

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);
}
