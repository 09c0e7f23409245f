using System.Collections;
using PuppyPairs.Core;

namespace PuppyPairs.Effects;

/// <summary>
/// A spawn slot at the edge of the board. The celebration places one popper here at a time; the slot
/// stays locked until that popper has left its area, finished, or 0.3 s have passed. At the end of a
/// level it bursts every popper it has spawned since the last end.
/// </summary>
public sealed class SpawnerElement : Component, ITriggerListener2D
{
    public const float UNLOCK_TIME = 0.3f;

    public delegate void Event(bool playSound);

    /// <summary>The bursts of every popper spawned here since the last level end.</summary>
    public event Event? OnDestroyAllPoopers;

    public BoxCollider2D? collider;

    public bool IsLocked { get; set; }

    public int SpawnedElements { get; set; }

    [NotCopied] private PopperElement? spawnedObject;
    [NotCopied] private Coroutine? _unlock;

    /// <summary>The last popper spawned here; setting it registers a new popper with the slot.</summary>
    public PopperElement? SpawnedObject
    {
        get => spawnedObject;
        set
        {
            spawnedObject = value;
            if (value == null) return;
            OnDestroyAllPoopers += value.Click;
            value.OnDestroy += ReleaseHandler;
            StopCoroutine(_unlock);
            _unlock = StartCoroutine(UnlockLater());
        }
    }

    protected internal override void Start()
    {
        if (collider == null || rectTransform == null) return;
        var r = rectTransform.rect;
        collider.size = r.size;
        collider.offset = r.center;
    }

    private IEnumerator UnlockLater()
    {
        yield return new WaitForSeconds(UNLOCK_TIME);
        _unlock = null;
        IsLocked = false;
    }

    private void ReleaseHandler(object? sender, EventArgs e) => Release();

    private void Release()
    {
        if (spawnedObject != null) spawnedObject.OnDestroy -= ReleaseHandler;
        StopCoroutine(_unlock);
        _unlock = null;
        IsLocked = false;
    }

    public void OnTriggerEnter2D(Collider2D other) { }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (spawnedObject != null && other.gameObject == spawnedObject.gameObject) Release();
    }

    /// <summary>Bursts everything this slot spawned, with one sound for all of them.</summary>
    public void DestroyPooper()
    {
        if (IsAlive(spawnedObject)) App.Instance?.PlaySound(spawnedObject!.GetSoundName());
        OnDestroyAllPoopers?.Invoke(false);
        OnDestroyAllPoopers = null;
    }
}
