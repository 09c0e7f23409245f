namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Base of the controls: tracks hover, press and selection from UI events and shows the resulting
/// state on its target graphic, by tint or by swapping the Image's sprite.
/// </summary>
public class Selectable : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition
    {
        None,
        ColorTint,
        SpriteSwap,
    }

    public Transition transition = Transition.ColorTint;

    /// <summary>The graphic that shows the state; the object's own graphic when left empty.</summary>
    public Graphic? targetGraphic;

    /// <summary>A press selects the control (its selected look stays until something else is pressed).</summary>
    public bool selectOnPress = true;

    /// <summary>Whether the keyboard's focus may go here; cleared for full-screen catchers that only swallow taps.</summary>
    public bool focusable = true;

    private bool _interactable = true;
    private ColorBlock _colors = ColorBlock.defaultColorBlock;
    private SpriteState _spriteState;

    [NotCopied] private bool _pointerInside;
    [NotCopied] private bool _pointerDown;
    [NotCopied] private bool _hasSelection;
    [NotCopied] private Image? _swapImage;
    [NotCopied] private Sprite? _normalSprite;
    [NotCopied] private Sprite? _shownSprite;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && _hasSelection && runtime.TryGetService<EventSystem>(out var es) && es.currentSelectedGameObject == gameObject)
                es.SetSelectedGameObject(null);
            OnInteractableChanged();
            Refresh(instant: true);
        }
    }

    public ColorBlock colors
    {
        get => _colors;
        set { _colors = value; Refresh(instant: true); }
    }

    public SpriteState spriteState
    {
        get => _spriteState;
        set { _spriteState = value; Refresh(instant: true); }
    }

    /// <summary>The target graphic as an Image (what sprite swaps change).</summary>
    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected bool isPointerInside => _pointerInside;

    protected bool isPointerDown => _pointerDown;

    protected bool hasSelection => _hasSelection;

    /// <summary>Interactable itself and not under a CanvasGroup that forbids interaction.</summary>
    public virtual bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(gameObject);

    protected virtual void OnInteractableChanged() { }

    protected internal override void OnEnable()
    {
        runtime.Service<EventSystem>();
        runtime.Service<FocusSystem>().Add(this);
        Refresh(instant: true);
    }

    protected internal override void OnDisable()
    {
        runtime.Service<FocusSystem>().Remove(this);
        _pointerInside = false;
        _pointerDown = false;
        if (_hasSelection && runtime.TryGetService<EventSystem>(out var es) && es.currentSelectedGameObject == gameObject)
            es.SetSelectedGameObject(null);
        _hasSelection = false;
        ClearState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        if (selectOnPress && IsInteractable()) eventData.eventSystem?.SetSelectedGameObject(gameObject, eventData);
        _pointerDown = true;
        Refresh(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        _pointerDown = false;
        Refresh(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        Refresh(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        Refresh(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        Refresh(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        Refresh(instant: false);
    }

    /// <summary>Makes this the selected control.</summary>
    public void Select()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        runtime.Service<EventSystem>().SetSelectedGameObject(gameObject);
    }

    /// <summary>Shows the current state again (after changing the graphic, the sprites or a CanvasGroup above).</summary>
    public void Refresh(bool instant = true)
    {
        if (!isActiveAndEnabled) return;
        var state = currentSelectionState;
        DoStateTransition(state, instant);
    }

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        targetGraphic ??= GetComponent<Graphic>();
        switch (transition)
        {
            case Transition.ColorTint:
                var c = _colors;
                var tint = state switch
                {
                    SelectionState.Highlighted => c.highlightedColor,
                    SelectionState.Pressed => c.pressedColor,
                    SelectionState.Selected => c.selectedColor,
                    SelectionState.Disabled => c.disabledColor,
                    _ => c.normalColor,
                };
                Tint(new Color(tint.r * c.colorMultiplier, tint.g * c.colorMultiplier, tint.b * c.colorMultiplier, tint.a * c.colorMultiplier),
                    instant ? 0f : c.fadeDuration);
                break;
            case Transition.SpriteSwap:
                var s = _spriteState;
                SwapSprite(state switch
                {
                    SelectionState.Highlighted => s.highlightedSprite,
                    SelectionState.Pressed => s.pressedSprite,
                    SelectionState.Selected => s.selectedSprite,
                    SelectionState.Disabled => s.disabledSprite,
                    _ => null,
                });
                break;
        }
    }

    private void Tint(Color tint, float duration)
    {
        var g = targetGraphic;
        if (g == null || g.IsDestroyed) return;
        g.CrossFadeColor(tint, duration, true, true);
    }

    private void SwapSprite(Sprite? stateSprite)
    {
        var img = targetGraphic as Image;
        if (img == null || img.IsDestroyed) return;
        // The image's own sprite is the normal look; content may replace it at any time.
        if (img != _swapImage || img.sprite != _shownSprite)
        {
            _swapImage = img;
            _normalSprite = img.sprite;
        }
        var show = stateSprite ?? _normalSprite;
        img.sprite = show;
        _shownSprite = show;
    }

    /// <summary>The normal sprite a sprite swap returns to (the image's own sprite before any swap).</summary>
    public Sprite? normalSprite => _swapImage != null && _swapImage == targetGraphic ? _normalSprite : (targetGraphic as Image)?.sprite;

    private void ClearState()
    {
        switch (transition)
        {
            case Transition.ColorTint:
                Tint(Color.white, 0f);
                break;
            case Transition.SpriteSwap:
                SwapSprite(null);
                break;
        }
    }
}
