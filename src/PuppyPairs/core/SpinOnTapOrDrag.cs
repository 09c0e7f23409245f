using PuppyPairs.Platform;

namespace PuppyPairs.Core;

/// <summary>The wheel's face as a control: the first tap on it, or the first drag started on it, spins the wheel once.</summary>
public sealed class SpinOnTapOrDrag : Component, IPointerClickHandler, IBeginDragHandler
{
    public PickerWheel? _wheel;

    [NotCopied] private bool _spined;

    public bool Spined => _spined;

    public void OnPointerClick(PointerEventData eventData) => SpinOnce();

    public void OnBeginDrag(PointerEventData eventData) => SpinOnce();

    private void SpinOnce()
    {
        if (_spined || _wheel == null) return;
        _spined = true;
        _wheel.Spin();
    }
}
