using System.Collections;
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Ui;

namespace PuppyPairs.Prizes;

/// <summary>
/// The fitting room over the home screen: one button per dog part with a badge of new prizes, and
/// for a chosen part a horizontal list of its prizes. Choosing an unlocked prize dresses the dog at
/// once; opening a part's list marks its unlocked prizes seen.
/// </summary>
public sealed class Wardrobe : Component
{
    public GameObject? _categories;
    public GameObject? _items;
    public GameObject? _itemsHolder;
    public ScrollRect? _scrollRect;
    public ToggleGroup? _toggleGroup;
    public WardrobeBtn[] _textureBtns = Array.Empty<WardrobeBtn>();
    public WardrobeItem? _itemTemplate;
    public GameObject? _playBtn;
    /// <summary>The dog's name on the home page, its label and field: the label would stand alone above the panel.</summary>
    public GameObject[] _nameRow = Array.Empty<GameObject>();
    public MenuFlowersInput? _flowersInput;
    public RectTransform? _colliderSize;
    /// <summary>Hidden at the end of the list they lead to.</summary>
    public GameObject? _nextBtn;
    public GameObject? _previousBtn;
    /// <summary>The friendly line shown instead of a list for a part without prizes.</summary>
    public GameObject? _emptyLine;
    /// <summary>"Win special levels to unlock more!", shown only while the open part still has a locked prize.</summary>
    public GameObject? _lockedHint;

    [NotCopied] public BoxCollider2D? _collider;
    [NotCopied] public int _width;
    [NotCopied] public List<int> _visibleItems = new();
    [NotCopied] public List<GameObject> _instantiatedWardrobeItems = new();

    public const float SNAP_TIME = 0.2f;
    private const string SNAP_TWEEN = "WardrobeSnap";

    [NotCopied] private Collider2D[] _overlaps = new Collider2D[32];
    [NotCopied] private bool _gliding;
    [NotCopied] private float _glideGoal;
    [NotCopied] private bool _subscribed;
    [NotCopied] private Action? _onBack;

    public IReadOnlyList<int> VisibleItems => _visibleItems;

    public bool IsListOpen => _items != null && _items.activeSelf;

    protected internal override void Start()
    {
        if (!_subscribed && App.Instance is { } app)
        {
            app.OnUnseenPrizesCountChanged += CheckUnseenPrizesCount;
            _subscribed = true;
        }
        _collider = GetComponent<BoxCollider2D>();
        if (_collider != null && _colliderSize != null)
        {
            _collider.isTrigger = true;
            _collider.size = _colliderSize.rect.size;
            // The box sits over the sizing rectangle, wherever that is in the panel.
            var centre = transform.InverseTransformPoint(_colliderSize.TransformPoint(new Vector3(_colliderSize.rect.center, 0)));
            _collider.offset = new Vector2(centre.X, centre.Y);
        }
        _width = (int)((RectTransform)transform).rect.width / 2;
        _visibleItems = new List<int>();
        _instantiatedWardrobeItems = new List<GameObject>();
        _overlaps = new Collider2D[32];
        foreach (var btn in _textureBtns)
        {
            var part = btn.prizeObj;
            btn.option?.onClick.AddListener(() => LoadTexturePrizes(part));
        }
    }

    // The back key steps out of the fitting room instead of reaching the home page, which would quit.
    protected internal override void OnEnable()
    {
        _onBack ??= () => { if (IsListOpen) ItemsBack(); else Close(); };
        runtime.Service<BackKeyStack>().Push(_onBack);
    }

    protected internal override void OnDisable()
    {
        if (_onBack != null) runtime.Service<BackKeyStack>().Remove(_onBack);
    }

    protected internal override void OnDestroy()
    {
        if (_subscribed && App.Instance is { } app) app.OnUnseenPrizesCountChanged -= CheckUnseenPrizesCount;
        _subscribed = false;
    }

    public void Show()
    {
        CheckUnseenPrizesCount();
        _playBtn?.SetActive(false);
        foreach (var part in _nameRow) part.SetActive(false);
        gameObject.SetActive(true);
        if (_flowersInput != null) _flowersInput.enabled = false;
    }

    public void Close()
    {
        _playBtn?.SetActive(true);
        foreach (var part in _nameRow) part.SetActive(true);
        gameObject.SetActive(false);
        if (_flowersInput != null) _flowersInput.enabled = true;
        ItemsBack();
    }

    public void ItemsBack()
    {
        _items?.SetActive(false);
        _categories?.SetActive(true);
        ClearInstantiatedItems();
    }

    public void ClearInstantiatedItems()
    {
        StopGlide();
        foreach (var tile in _instantiatedWardrobeItems)
            if (IsAlive(tile)) Destroy(tile);
        _visibleItems.Clear();
        _instantiatedWardrobeItems.Clear();
    }

    public void LoadTexturePrizes(PrizeObj prizeObj)
    {
        var app = App.Instance;
        if (app == null || _itemTemplate == null || _itemsHolder == null) return;
        ClearInstantiatedItems();
        var prizes = (app.GetTexturePrizes(prizeObj) ?? new List<TextureDBObj>())
            .OrderByDescending(p => p.GetIsDefault())
            .ThenByDescending(p => p.GetIsActive())
            .ThenBy(p => p.GetID(), StringComparer.Ordinal)
            .ToList();
        if (_scrollRect?.content != null)
        {
            _scrollRect.StopMovement();
            _scrollRect.content.anchoredPosition = Vector2.Zero;
        }
        bool rightToLeft = Quorin.I18N.instance is { } i18n && Quorin.I18NMirror.IsRightToLeft(i18n.gameLang);
        for (int i = 0; i < prizes.Count; i++)
        {
            var prize = prizes[i];
            var id = prize.GetID();
            // The plain default of a part is always there to go back to.
            bool unlocked = prize.GetIsActive() || prize.GetIsDefault();
            var tile = Instantiate(_itemTemplate.gameObject, _itemsHolder.transform);
            tile.name = "Prize " + id;
            tile.SetActive(true);
            var item = tile.GetComponent<WardrobeItem>()!;
            item.Init(i, app.GetCurrentTexture(id), prize.GetIcon(), unlocked, () => app.SetNewTexture(prize));
            if (prize.GetIsActive()) app.TexturePrizeSeen(id);
            var toggle = item.GetToggle();
            if (toggle != null && _toggleGroup != null) toggle.group = _toggleGroup;
            _instantiatedWardrobeItems.Add(tile);
            // Right to left, the list starts at the right: each tile goes before the ones already there.
            if (rightToLeft) tile.transform.SetAsFirstSibling();
        }
        if (_toggleGroup != null) _toggleGroup.allowSwitchOff = false;
        _emptyLine?.SetActive(prizes.Count == 0);
        _lockedHint?.SetActive(prizes.Any(p => !p.GetIsActive() && !p.GetIsDefault()));
        _categories?.SetActive(false);
        _items?.SetActive(true);
        runtime.ForceLayout();
        if (rightToLeft) ShowListEnd();
        RefreshVisibleItems();
    }

    /// <summary>Scrolls the list to its right end, where a right-to-left list starts.</summary>
    private void ShowListEnd()
    {
        if (_scrollRect?.content is not { } content) return;
        var view = _scrollRect.viewport ?? (RectTransform)_scrollRect.transform;
        SetContentX(Math.Min(0, view.rect.width - content.rect.width));
    }

    public void CheckUnseenPrizesCount()
    {
        var app = App.Instance;
        if (app == null) return;
        foreach (var btn in _textureBtns)
        {
            int n = 0;
            foreach (var prize in app.GetTexturePrizes(btn.prizeObj) ?? Enumerable.Empty<TextureDBObj>())
                if (prize.GetIsActive() && !prize.GetIsSeen()) n++;
            btn.unseenPrizesCount.Show(n);
        }
    }

    public void ItemsNext() => MoveBy(1);

    public void ItemsPrevious() => MoveBy(-1);

    /// <summary>
    /// One tile on from the tiles in view. A glide still running counts as arrived, so quick
    /// presses move one tile each.
    /// </summary>
    private void MoveBy(int step)
    {
        float? shownX = SettleGlide();
        RefreshVisibleItems();
        int target = -1;
        if (_visibleItems.Count > 0) target = step > 0 ? _visibleItems.Max() + 1 : _visibleItems.Min() - 1;
        if (target >= 0 && target < _instantiatedWardrobeItems.Count)
            StartCoroutine(SnapTo(_instantiatedWardrobeItems[target], shownX));
        else if (shownX is { } x && _scrollRect?.content is { } content)
            Glide(x, content.anchoredPosition.X);
    }

    /// <summary>
    /// Scrolls so that the target tile comes fully into view at the side it comes from: a tile on
    /// the right lands at the right edge, one on the left at the left edge, never past the list's ends.
    /// The list glides there from <paramref name="fromX"/> (where it is drawn now) when given.
    /// </summary>
    private IEnumerator SnapTo(GameObject target, float? fromX = null)
    {
        var scroll = _scrollRect;
        var content = scroll?.content;
        if (scroll == null || content == null || target.rectTransform == null) yield break;
        runtime.ForceLayout();
        scroll.decelerationRate = 0;
        scroll.StopMovement();
        var view = Bounds(scroll.viewport ?? (RectTransform)scroll.transform);
        var tile = Bounds(target.rectTransform);
        var all = Bounds(content);
        bool toEnd = tile.center.X > view.center.X;
        float shift = toEnd ? view.xMax - tile.xMax : view.xMin - tile.xMin;
        // Keep the list's ends inside the view.
        shift = MathF.Min(shift, view.xMin - all.xMin);
        shift = MathF.Max(shift, view.xMax - all.xMax);
        if (all.width <= view.width) shift = view.xMin - all.xMin;
        var local = content.parent!.InverseTransformPoint(new Vector3(shift, 0, 0)) - content.parent.InverseTransformPoint(Vector3.Zero);
        Glide(fromX ?? content.anchoredPosition.X, content.anchoredPosition.X + local.X);
        yield return WaitForEndOfFrame.Instance;
        scroll.decelerationRate = 0.1f;
    }

    /// <summary>Moves the list to <paramref name="toX"/>: a short glide with the tween runner, at once without one.</summary>
    private void Glide(float fromX, float toX)
    {
        var tween = Tween.Instance;
        if (tween == null || fromX == toX)
        {
            SetContentX(toX);
            RefreshVisibleItems();
            return;
        }
        _gliding = true;
        _glideGoal = toX;
        SetContentX(fromX);
        tween.TweenValue(SNAP_TWEEN, fromX, toX, SNAP_TIME, x =>
        {
            // A finger on the list takes over from the glide.
            if (_scrollRect != null && _scrollRect.isDragging) StopGlide();
            else SetContentX(x);
        }, x =>
        {
            _gliding = false;
            SetContentX(x);
            RefreshVisibleItems();
        }, AnimationCurveType.LINEAR);
    }

    /// <summary>Puts the list where a running glide ends; gives where it was drawn, or null without a glide.</summary>
    private float? SettleGlide()
    {
        if (!_gliding || _scrollRect?.content is not { } content) return null;
        float shown = content.anchoredPosition.X;
        StopGlide();
        SetContentX(_glideGoal);
        return shown;
    }

    private void StopGlide()
    {
        Tween.Instance?.StopAnimation(SNAP_TWEEN);
        _gliding = false;
    }

    private void SetContentX(float x)
    {
        if (_scrollRect?.content is not { } content || content.IsDestroyed) return;
        content.anchoredPosition = new Vector2(x, content.anchoredPosition.Y);
    }

    protected internal override void LateUpdate()
    {
        if (IsListOpen) RefreshVisibleItems();
    }

    // Follows the list as it scrolls; a scroll brings frames of its own.
    protected internal override double UpdateDueAt() => double.PositiveInfinity;

    /// <summary>
    /// Fills <see cref="_visibleItems"/> with the tiles lying wholly inside the wardrobe's box, found
    /// by the overlap query, and hides next and previous at the ends of the list.
    /// </summary>
    private void RefreshVisibleItems()
    {
        _visibleItems.Clear();
        if (_collider != null && _collider.isActiveAndEnabled)
        {
            var box = _collider.WorldBounds;
            int n = Physics2D.OverlapCollider(_collider, ContactFilter2D.NoFilter, _overlaps);
            for (int i = 0; i < n; i++)
            {
                var item = _overlaps[i].GetComponent<WardrobeItem>();
                var b = _overlaps[i].WorldBounds;
                _overlaps[i] = null!;
                if (item == null || !_instantiatedWardrobeItems.Contains(item.gameObject)) continue;
                const float slack = 1f;
                if (b.xMin >= box.xMin - slack && b.xMax <= box.xMax + slack) _visibleItems.Add(item.GetID());
            }
        }
        int count = _instantiatedWardrobeItems.Count;
        _nextBtn?.SetActive(count > 0 && !_visibleItems.Contains(count - 1));
        _previousBtn?.SetActive(count > 0 && !_visibleItems.Contains(0));
    }

    private static Rect Bounds(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        return Rect.MinMax(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }
}
