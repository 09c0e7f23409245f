
namespace PuppyPairs.Effects;

/// <summary>The visible area of the effects: a popper that drifts out of it is cleared.</summary>
public sealed class PooperVisibility : Component, ITriggerListener2D
{
    public BoxCollider2D? collider;

    protected internal override void Start()
    {
        if (collider == null || rectTransform == null) return;
        var r = rectTransform.rect;
        collider.size = r.size;
        collider.offset = r.center;
    }

    public void OnTriggerEnter2D(Collider2D other) { }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.IsDestroyed || other.gameObject.IsDestroyed) return;
        other.gameObject.GetComponent<PopperElement>()?.Clear();
    }
}
