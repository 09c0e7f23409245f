using System.Numerics;

namespace PuppyPairs.Effects;

/// <summary>Turns a held finger (or mouse button) into taps on the poppers under it, and Space into a tap on the lowest.</summary>
public sealed class PooperInput : Component, IPressHandler, IFocusKeyHandler
{
    public const int MAX_HITS = 10;

    /// <summary>Radius of a touch, in world units.</summary>
    public const float TOUCH_RADIUS = 0.2f;

    [NotCopied] private Collider2D[] _collidingObjects = Array.Empty<Collider2D>();
    /// <summary>The poppers' layer.</summary>
    public LayerMask _contactFilter = LayerMask.Everything;

    protected internal override void Start() => _collidingObjects = new Collider2D[MAX_HITS];

    // A finger anywhere counts, over the page's buttons or the banner too; only a modal pop-up holds it back.
    protected internal override void OnEnable()
    {
        runtime.Service<InputRouter>().Listen(this, PressScope.Screen);
        runtime.Service<FocusSystem>().Listen(this);
    }

    protected internal override void OnDisable()
    {
        runtime.Service<InputRouter>().Unlisten(this);
        runtime.Service<FocusSystem>().Unlisten(this);
    }

    /// <summary>Space bursts the popper nearest the bottom, so keyboard players burst them too.</summary>
    public bool OnFocusSubmit()
    {
        PopperElement? lowest = null;
        // This input sits beside the poppers, on their page.
        var page = transform.parent?.gameObject ?? gameObject;
        foreach (var popper in page.GetComponentsInChildren<PopperElement>())
        {
            if (popper.clicked || !popper.isActiveAndEnabled) continue;
            if (lowest == null || popper.transform.position.Y < lowest.transform.position.Y) lowest = popper;
        }
        if (lowest == null) return false;
        lowest.Click(true);
        return true;
    }

    void IPressHandler.OnHold(PointerPress press)
    {
        var screen = new Vector3(press.position, 0);
        var cam = Camera.main;
        var world = cam != null
            ? cam.ScreenToWorldPoint(screen)
            : new Vector3(screen.X - GameRuntime.CanvasWidth / 2f, screen.Y - GameRuntime.CanvasHeight / 2f, 0);
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(world.X, world.Y), TOUCH_RADIUS * PopperElement.WORLD_UNIT,
            _collidingObjects, _contactFilter);
        for (int i = 0; i < n; i++)
        {
            var hit = _collidingObjects[i];
            _collidingObjects[i] = null!;
            if (!hit.IsDestroyed && hit.gameObject.GetComponent<PopperElement>() is { } popper) popper.Click(true);
        }
    }
}
