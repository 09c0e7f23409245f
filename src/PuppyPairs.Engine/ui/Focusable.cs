namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Makes something that is not a button (a card, the dog, the gift box) a place the keyboard's
/// focus can go; Return there presses it as a tap on its middle does.
/// </summary>
public sealed class Focusable : Component
{
    /// <summary>Asked (with this object) before the focus goes there; none means whenever the object is shown. Copies of the object lose it: give them an <see cref="IFocusCondition"/>.</summary>
    public Func<GameObject, bool>? available;

    public bool IsAvailable()
    {
        if (!isActiveAndEnabled || !CanvasGroup.AllowsInteraction(gameObject)) return false;
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IFocusCondition { CanTakeFocus: false }) return false;
        return available?.Invoke(gameObject) ?? true;
    }

    protected internal override void OnEnable() => runtime.Service<FocusSystem>().Add(this);

    protected internal override void OnDisable() => runtime.Service<FocusSystem>().Remove(this);
}
