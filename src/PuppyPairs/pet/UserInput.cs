using System.Collections;
using System.Numerics;
using PuppyPairs.Core;

namespace PuppyPairs.Pet;

/// <summary>
/// Hears the presses on the home screen: a press on the dog becomes a tap or a swipe by the
/// direction from press to release, a press on the bowl a bone drag. It only calls App's relays,
/// which apply the tutorial gate. Presses on a pop-up or the banner are not the page's, so the
/// router never brings them here.
/// </summary>
public sealed class UserInput : Component, IPressHandler
{
    public const float RAYCAST_DISTANCE = 1000f;
    public const float BOWL_TAP_SECONDS = 0.2f;
    private const float SWIPE_COSINE = 0.9f;

    /// <summary>The canvas whose depth the dragged bone keeps.</summary>
    public Canvas? cameraCanvas;
    /// <summary>How far in front of the camera the canvas lies; the dragged bone is held at 0.35 of it.</summary>
    public float planeDistance = 100f;

    internal Camera? cam;
    internal bool hitDog;
    internal bool draggingBone;
    internal float clickTime;
    internal Vector3 startPos;

    protected internal override void Start()
    {
        if (cameraCanvas == null) Log.Error("No canvas");
        cam = Camera.main;
        hitDog = false;
        draggingBone = false;
    }

    protected internal override void OnEnable() => runtime.Service<InputRouter>().Listen(this);

    protected internal override void OnDisable() => runtime.Service<InputRouter>().Unlisten(this);

    void IPressHandler.OnPress(PointerPress press)
    {
        var app = App.Instance;
        if (app == null) return;
        Press(app, new Vector3(press.position, 0));
    }

    // The router brings a press and its release even when both came inside one frame: the shortest tap of all.
    void IPressHandler.OnRelease(PointerPress press)
    {
        var app = App.Instance;
        if (app == null) return;
        var pointer = new Vector3(press.position, 0);
        if (hitDog)
        {
            hitDog = false;
            Swipe(app, new Vector2(pointer.X - startPos.X, pointer.Y - startPos.Y));
        }
        else if (draggingBone)
        {
            draggingBone = false;
            Drop(app, pointer);
        }
    }

    private void Press(App app, Vector3 pointer)
    {
        var hit = Pick(pointer);
        if (hit == null) return;
        var colid = hit.GetComponent<Colid>();
        if (colid == null)
        {
            hitDog = false;
            draggingBone = false;
            return;
        }
        switch (colid.GetId())
        {
            case Identification.DOG:
                hitDog = true;
                startPos = pointer;
                break;
            case Identification.BOWL:
                BeginBoneDrag(app);
                break;
            case Identification.NONE when app.AvailableBones > 0:
                BeginBoneDrag(app);
                break;
        }
    }

    /// <summary>The direction alone decides: within about 26 degrees of an axis is a swipe, anything else a tap.</summary>
    internal static void Swipe(App app, Vector2 moved)
    {
        var d = moved.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(moved);
        if (d.X >= SWIPE_COSINE) app.DogRight();
        else if (d.X <= -SWIPE_COSINE) app.DogLeft();
        else if (d.Y >= SWIPE_COSINE) app.DogUp();
        else if (d.Y <= -SWIPE_COSINE) app.DogDown();
        else app.DogClick();
    }

    private void BeginBoneDrag(App app)
    {
        draggingBone = true;
        clickTime = Time.time;
        app.BoneDragBegin();
        StartCoroutine(DragBone(app));
    }

    private void Drop(App app, Vector3 pointer)
    {
        if (app.AvailableBones <= 0)
        {
            app.BoneEndDrag(false);
            return;
        }
        if (Time.time - clickTime <= BOWL_TAP_SECONDS)
        {
            app.BoneEndDrag(true);
            return;
        }
        var colid = Pick(pointer)?.GetComponent<Colid>();
        app.BoneEndDrag(colid != null && colid.GetId() == Identification.DOG);
    }

    private IEnumerator DragBone(App app)
    {
        while (draggingBone)
        {
            var p = runtime.Service<InputRouter>().Press.position;
            var world = cam != null
                ? cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, planeDistance * 0.35f))
                : new Vector3(p.X - GameRuntime.CanvasWidth / 2f, p.Y - GameRuntime.CanvasHeight / 2f, planeDistance * 0.35f);
            app.BoneIsBeingDrag(world);
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>
    /// The front-most collider under the pointer stands in for the nearest hit along the camera's ray.
    /// Trigger areas count too, as a ray meets them: a panel's touch catcher over the dog keeps it from being poked.
    /// </summary>
    private Collider2D? Pick(Vector3 pointer)
    {
        var world = cam != null
            ? cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0))
            : new Vector3(pointer.X - GameRuntime.CanvasWidth / 2f, pointer.Y - GameRuntime.CanvasHeight / 2f, 0);
        var point = new Vector2(world.X, world.Y);
        Collider2D? best = null;
        var colliders = Physics2D.For(runtime).Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.isActiveAndEnabled || !c.OverlapPoint(point)) continue;
            if (best == null || DrawOrder.Compare(c.transform, best.transform) >= 0) best = c;
        }
        return best;
    }
}
