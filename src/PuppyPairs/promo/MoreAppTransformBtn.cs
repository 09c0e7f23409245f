using System.Numerics;

namespace PuppyPairs.Promo;

/// <summary>The pressed look of a banner button: it sinks by a few pixels and drops its shadow while held.</summary>
public sealed class MoreAppTransformBtn : Component, IPointerDownHandler, IPointerUpHandler
{
    public Shadow[] _shadows = Array.Empty<Shadow>();
    /// <summary>Pixel offsets of a press and a release (set on the control).</summary>
    public int _downOffset = -12;
    public int _upOffset = 12;

    [NotCopied] private RectTransform? _object;
    [NotCopied] private Vector3 _startPos;
    [NotCopied] private bool _isShadowOn;

    public bool IsShadowOn => _isShadowOn;

    public Vector3 StartPosition => _startPos;

    protected internal override void Awake()
    {
        ShadowSwitch(true);
        _object = rectTransform;
        _startPos = transform.localPosition;
    }

    public void ShadowSwitch(bool isOn)
    {
        _isShadowOn = isOn;
        SetShadows(isOn);
    }

    public void Down(int offset)
    {
        Move(offset);
        if (_isShadowOn) SetShadows(false);
    }

    public void Up(int offset)
    {
        Move(offset);
        if (_isShadowOn) SetShadows(true);
    }

    public void OnPointerDown(PointerEventData eventData) => Down(_downOffset);

    public void OnPointerUp(PointerEventData eventData) => Up(_upOffset);

    // A button hidden while held would otherwise come back sunk.
    protected internal override void OnDisable()
    {
        transform.localPosition = _startPos;
        if (_isShadowOn) SetShadows(true);
    }

    private void Move(int offset)
    {
        var target = (Transform?)_object ?? transform;
        target.localPosition += new Vector3(0, offset, 0);
    }

    private void SetShadows(bool on)
    {
        foreach (var shadow in _shadows)
            if (IsAlive(shadow)) shadow.enabled = on;
    }
}
