
namespace PuppyPairs.Core;

/// <summary>The wheel's face as a control: the first tap on it, or the first drag started on it, spins the wheel once.</summary>
public sealed class SpinOnTapOrDrag : Component, IPointerDownHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler
{
    public PickerWheel? _wheel;

    [NotCopied] private bool _spined;

    // Taking the press keeps it from the gift pop-up's own tap catcher behind the wheel.
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData) => SpinOnce();

    public void OnBeginDrag(PointerEventData eventData) => SpinOnce();

    public void OnDrag(PointerEventData eventData)
    {
    }

    private void SpinOnce()
    {
        if (_spined || _wheel == null) return;
        _spined = true;
        _wheel.Spin();
    }
}
