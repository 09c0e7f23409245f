
namespace PuppyPairs.Ui;

/// <summary>While its object is shown, the back key hides it (and goes no further).</summary>
public sealed class CloseOnBackKey : Component
{
    [NotCopied] private Action? _close;

    protected internal override void OnEnable()
    {
        _close ??= () => gameObject.SetActive(false);
        runtime.Service<BackKeyStack>().Push(_close);
    }

    protected internal override void OnDisable()
    {
        if (_close != null) runtime.Service<BackKeyStack>().Remove(_close);
    }
}
