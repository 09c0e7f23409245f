
namespace Logic;

/// <summary>Marks parts of a layout that a platform build leaves out; the marker removes itself, its object stays.</summary>
public sealed class DestroyOnIOS : Component
{
    protected internal override void Awake() => Destroy(this);
}
