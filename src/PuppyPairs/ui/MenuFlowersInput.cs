using System.Numerics;

namespace PuppyPairs.Ui;

/// <summary>
/// Makes the menu flowers under the finger hop. A flower hops once per touch: holding the finger
/// on it, or sliding back onto it, starts no second hop until the finger is lifted.
/// </summary>
public sealed class MenuFlowersInput : Component, IPressHandler
{
    [NotCopied] public Collider2D[] _collidingObjects = Array.Empty<Collider2D>();
    public ContactFilter2D _contactFilter = ContactFilter2D.NoFilter;
    /// <summary>The fingertip's radius around the pointer, in world units.</summary>
    public float _touchRadius = 0.9f;

    private readonly HashSet<MenuFlower> _touched = new();

    protected internal override void Start() => _collidingObjects = new Collider2D[10];

    // A finger anywhere counts, over the page's buttons or the banner too; only a modal pop-up holds it back.
    protected internal override void OnEnable() => runtime.Service<InputRouter>().Listen(this, PressScope.Screen);

    protected internal override void OnDisable()
    {
        runtime.Service<InputRouter>().Unlisten(this);
        _touched.Clear();
    }

    void IPressHandler.OnPress(PointerPress press) => _touched.Clear();

    void IPressHandler.OnRelease(PointerPress press) => _touched.Clear();

    void IPressHandler.OnHold(PointerPress press)
    {
        var cam = Camera.main;
        var screen = new Vector3(press.position, 0);
        var world = cam != null ? cam.ScreenToWorldPoint(screen) : screen;
        int n = Physics2D.OverlapCircle(new Vector2(world.X, world.Y), _touchRadius, _contactFilter, _collidingObjects);
        for (int i = 0; i < n; i++)
        {
            var flower = _collidingObjects[i].GetComponent<MenuFlower>();
            _collidingObjects[i] = null!;
            if (flower != null && _touched.Add(flower)) flower.Click();
        }
    }
}
