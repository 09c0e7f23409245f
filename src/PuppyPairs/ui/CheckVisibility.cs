using System.Collections;

namespace PuppyPairs.Ui;

/// <summary>
/// On a list's viewport with a box trigger area: entries whose collider is outside the area have
/// their contents hidden, so a long list draws only what can be seen.
/// </summary>
public sealed class CheckVisibility : Component, ITriggerListener2D
{
    public ContactFilter2D contactFilter = ContactFilter2D.NoFilter;
    [NotCopied] public Item[] items = Array.Empty<Item>();
    [NotCopied] public Collider2D[] results = Array.Empty<Collider2D>();
    [NotCopied] public BoxCollider2D? mBoxCollider;

    private readonly HashSet<Item> _found = new();

    protected internal override void Awake()
    {
        results = new Collider2D[10];
        mBoxCollider = GetComponent<BoxCollider2D>();
        items = GetComponentsInChildren<Item>(includeInactive: true);
    }

    protected internal override void Start()
    {
        if (mBoxCollider != null && transform is RectTransform rt)
            mBoxCollider.size = rt.rect.size;
    }

    protected internal override void OnEnable() => StartCoroutine(Check());

    protected internal override void OnDisable()
    {
        foreach (var item in items) item.Show(true);
    }

    private IEnumerator Check()
    {
        // The layout and the scroll position settle over the first frames after showing.
        for (int i = 0; i < 3; i++) yield return WaitForEndOfFrame.Instance;
        if (mBoxCollider == null) yield break;
        int n = Physics2D.OverlapCollider(mBoxCollider, contactFilter, results);
        _found.Clear();
        for (int i = 0; i < n; i++)
        {
            var item = results[i].GetComponent<Item>();
            if (item != null) _found.Add(item);
            results[i] = null!;
        }
        foreach (var item in items)
            if (!_found.Contains(item)) item.Show(false);
    }

    public void OnTriggerEnter2D(Collider2D other) => other.GetComponent<Item>()?.Show(true);

    public void OnTriggerExit2D(Collider2D other) => other.GetComponent<Item>()?.Show(false);
}
