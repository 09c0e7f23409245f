using System.Collections;

namespace PuppyPairs.Ui;

/// <summary>Owns the pages, shows the first one, carries out switches and hands the back key to the current page.</summary>
public sealed class GUIManager : Component
{
    public GameObject? pagesHolder;
    public Page? currentPage;
    public Page? nextPage;

    [NotCopied] private Dictionary<string, Page> pages = new();
    [NotCopied] private Action? _back;
    [NotCopied] private readonly SettlingPageRule _settling = new();

    public IReadOnlyDictionary<string, Page> Pages => pages;

    protected internal override void Awake()
    {
        pages = new Dictionary<string, Page>();
        if (pagesHolder == null) return;
        // Hidden pages are included; when two share an object name, the first found keeps it.
        foreach (var page in pagesHolder.GetComponentsInChildren<Page>(includeInactive: true))
            pages.TryAdd(page.gameObject.name, page);
    }

    protected internal override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        yield return WaitForEndOfFrame.Instance;
        if (currentPage == null) yield break;
        currentPage.OnChangePage += ChangePage;
        currentPage.BeforeEnableLoad();
        currentPage.gameObject.SetActive(true);
        currentPage.m_page?.SetActive(true);
    }

    // The router offers the back key to panels and pop-ups first; what none takes is the current page's.
    // Every page it shows ignores presses for a moment after it appears.
    protected internal override void OnEnable()
    {
        var router = runtime.Service<InputRouter>();
        router.pageBack = _back ??= CurrentPageReturn;
        router.AddRule(_settling);
    }

    protected internal override void OnDisable()
    {
        var router = runtime.Service<InputRouter>();
        if (router.pageBack == _back) router.pageBack = null;
        router.RemoveRule(_settling);
    }

    /// <summary>The back key, offered to on-screen buttons.</summary>
    public void CurrentPageReturn() => currentPage?.Return();

    private void ChangePage(string pageName, Direction direction)
    {
        // An unknown name throws here, so the check below only stops pages destroyed since Awake.
        var found = FindPage(pageName);
        nextPage = found;
        if (!IsAlive(nextPage)) return;
        StartCoroutine(Switch());
    }

    private IEnumerator Switch()
    {
        var current = currentPage!;
        var next = nextPage!;
        // Unloading comes first because a page may switch to itself, and its load must not be
        // undone.
        current.UnloadPage();
        next.BeforeEnableLoad();
        next.gameObject.SetActive(true);
        next.m_page?.SetActive(true);
        next.LoadPageData();
        if (next != current)
        {
            current.m_page?.SetActive(false);
            current.gameObject.SetActive(false);
        }
        // No page is listened to until the frame ends, so a second request during the switch is
        // dropped.
        current.OnChangePage -= ChangePage;
        yield return WaitForEndOfFrame.Instance;
        currentPage = nextPage;
        currentPage!.OnChangePage += ChangePage;
    }

    private Page FindPage(string name)
    {
        if (pages.TryGetValue(name, out var page)) return page;
        throw new ArgumentException(string.Format("Page {0} does not exist", name));
    }
}
