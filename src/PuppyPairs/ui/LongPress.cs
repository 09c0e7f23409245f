
namespace PuppyPairs.Ui;

/// <summary>Runs its action once the pointer has been held on the object for a while without leaving it; a tap does nothing.</summary>
public sealed class LongPress : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float holdSeconds = 3f;
    public Action? onLongPress;

    [NotCopied] private float _pressedAt = -1;

    public void OnPointerDown(PointerEventData eventData) => _pressedAt = Time.time;

    public void OnPointerUp(PointerEventData eventData) => _pressedAt = -1;

    public void OnPointerExit(PointerEventData eventData) => _pressedAt = -1;

    protected internal override void Update()
    {
        if (_pressedAt < 0 || Time.time - _pressedAt < holdSeconds) return;
        _pressedAt = -1;
        onLongPress?.Invoke();
    }

    protected internal override void OnDisable() => _pressedAt = -1;

    protected internal override double UpdateDueAt() => _pressedAt < 0 ? double.PositiveInfinity : _pressedAt + holdSeconds;
}
