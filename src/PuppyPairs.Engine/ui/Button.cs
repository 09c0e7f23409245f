namespace PuppyPairs.Engine.Ui;

/// <summary>A control that runs its listeners when clicked (pressed and released on it without a drag).</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        Press();
    }

    /// <summary>Clicks from code, under the same conditions as a real click.</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
