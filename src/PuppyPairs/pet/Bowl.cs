/*
 * Keeps the bowl's bone pictures in step with the player's count and moves the one bone being
 * dragged. Start subscribes to the App's events; a drag then runs through OnBeginDrag, OnDrag and
 * OnEndDrag, which picks a target and starts the glide. The two are linked by
 * destinationTransform: PositionBone reads it every frame, so a later choice redirects a running
 * glide.
 */
using System.Collections;
using System.Numerics;
using PuppyPairs.Core;

namespace PuppyPairs.Pet;

/// <summary>
/// The bowl: shows the bones the player has (one picture fewer than it holds) and the bone being
/// dragged, which glides to the dog's mouth when fed and back to the bowl otherwise.
/// </summary>
public sealed class Bowl : Component
{
    private const float ARRIVED = 1f;
    private const float GLIDE_RATE = 10f;

    public GameObject[] bones = Array.Empty<GameObject>();
    public GameObject? boneHover;
    public Transform? bowlStartPoint;
    public Transform? dogEatPoint;

    internal Transform? destinationTransform;
    private bool _subscribed;

    protected internal override void Start()
    {
        boneHover?.SetActive(false);
        destinationTransform = bowlStartPoint;
        ShowOwnedBones();
        var app = App.Instance;
        if (app == null || _subscribed) return;
        _subscribed = true;
        app.OnBonesChanged += BonesNumberChanged;
        app.OnBoneBegineDrag += OnBeginDrag;
        app.OnBoneDrag += OnDrag;
        app.OnBoneEndDrag += OnEndDrag;
    }

    protected internal override void OnEnable()
    {
        // The first enable comes before Start, which draws the bones itself.
        if (_subscribed) ShowOwnedBones();
    }

    protected internal override void OnDisable()
    {
        boneHover?.SetActive(false);
        ShowOwnedBones();
    }

    public void BonesNumberChanged() => ShowOwnedBones();

    public void OnBeginDrag()
    {
        var app = App.Instance;
        if (app == null || app.AvailableBones <= 0) return;
        // The dragged bone counts as out of the bowl: with 3 available, 2 stay and boneHover is
        // the third.
        ChangeVisibleBones(app.AvailableBones - 1);
        boneHover?.SetActive(true);
    }

    public void OnDrag(Vector3 newPos)
    {
        var app = App.Instance;
        if (app == null || app.AvailableBones <= 0 || boneHover == null) return;
        boneHover.transform.position = newPos;
    }

    public void OnEndDrag(bool feedDog)
    {
        if (feedDog) FeedDog();
        else ReturnBone();
        // The App's events also reach a disabled bowl, where the glide must not be started.
        if (isActiveAndEnabled) StartCoroutine(PositionBone());
    }

    /// <summary>Shows the first n pictures, n clamped to one fewer than there are: the last picture is never shown.</summary>
    public void ChangeVisibleBones(int bonesCount)
    {
        // With 5 pictures and a count of 7, n is 4. Max keeps the upper bound at 0 for an empty
        // array, since Clamp throws when it is below the lower one.
        int n = Math.Clamp(bonesCount, 0, Math.Max(bones.Length - 1, 0));
        for (int i = 0; i < bones.Length; i++) bones[i].SetActive(i < n);
    }

    private void FeedDog()
    {
        App.Instance?.PlaySound("dog_feed");
        destinationTransform = dogEatPoint;
    }

    private void ReturnBone()
    {
        ShowOwnedBones();
        destinationTransform = bowlStartPoint;
    }

    private IEnumerator PositionBone()
    {
        while (boneHover != null && destinationTransform != null)
        {
            var bone = boneHover.transform;
            var target = destinationTransform.position;
            if (Vector3.Distance(bone.position, target) <= ARRIVED)
            {
                boneHover.SetActive(false);
                yield return WaitForEndOfFrame.Instance;
                yield break;
            }
            // A share of the remaining way: a frame of 0.016 s gives 0.16, so a distance of 100
            // becomes 84, then 70.56. Such steps only creep closer, hence the ARRIVED check; the
            // clamp keeps a long frame from overshooting.
            float step = Math.Clamp(Time.deltaTime * GLIDE_RATE, 0f, 1f);
            bone.position = Vector3.Lerp(bone.position, target, step);
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private void ShowOwnedBones()
    {
        var app = App.Instance;
        if (app != null) ChangeVisibleBones(app.AvailableBones);
    }
}
