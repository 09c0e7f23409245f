/*
 * Ties a map button to a level number and to the App that knows the progress. Awake registers the
 * level and remembers where the button's child images rest; OnEnable puts them back, wires the
 * click and picks the animator state, so it relies on Awake having run. A click plays a sound and
 * starts the game through a short coroutine, while the pointer handlers only move the images.
 */
using System.Collections;
using System.Numerics;
using PuppyPairs.Core;

namespace PuppyPairs.Memory;

/// <summary>
/// One level button of the map. Registers its level when first created and, whenever shown,
/// displays whether the level is locked, the current one or completed.
/// </summary>
public sealed class LevelSelection : Component, IPointerDownHandler, IPointerUpHandler
{

    public int levelMajor;
    public int levelMinor = 1;
    public bool isSpecial;
    public int maxBones = 4;
    public LevelScriptableObject? levelAssets;
    public bool ovverideDefaultRow;
    public Row row;
    public Text? levelText;

    [NotCopied] private RectTransform[] _imageRects = Array.Empty<RectTransform>();
    [NotCopied] private Image? imageRect;
    [NotCopied] private Animator? anim;
    [NotCopied] private Button? levelButton;
    [NotCopied] private Vector3 imageHightlightPosition;
    [NotCopied] private Dictionary<RectTransform, Vector3> _transformOriginalHeight = new();

    /// <summary>
    /// Numbers run in sevens: major 2, minor 3 gives 17. Level computes its number by the same
    /// formula, so the two must change together, and minors outside 1 to 7 would collide with a
    /// neighbouring major.
    /// </summary>
    public int LevelNumber => 7 * levelMajor + levelMinor;

    public Button? LevelButton => levelButton;

    protected internal override void Awake()
    {
        var app = App.Instance;
        if (app != null && levelAssets != null)
        {
            // The button's own row is passed only when the override is set; otherwise the App's
            // shorter overload is left to settle the grid.
            if (ovverideDefaultRow) app.AddLevelSelection(levelMajor, levelMinor, maxBones, isSpecial, levelAssets, gameObject, row);
            else app.AddLevelSelection(levelMajor, levelMinor, maxBones, isSpecial, levelAssets, gameObject);
        }
        _transformOriginalHeight = new Dictionary<RectTransform, Vector3>();
        var children = new List<RectTransform>();
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i) is RectTransform rt) children.Add(rt);
        _imageRects = children.ToArray();
        foreach (var rt in _imageRects) _transformOriginalHeight[rt] = rt.localPosition;
        // Found only when the last child has exactly one child; otherwise it stays null and a
        // press just moves the images.
        if (_imageRects.Length > 0 && _imageRects[^1].childCount == 1) imageRect = _imageRects[^1].GetChild(0).gameObject.GetComponent<Image>();
        anim = GetComponent<Animator>();
        levelButton = GetComponent<Button>();
        imageHightlightPosition = new Vector3(0, 25, 0);
        if (levelText != null) levelText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", LevelNumber);
    }

    protected internal override void OnEnable()
    {
        // OnEnable runs at each showing, so without this clearing the clicks would pile up and one
        // press would start the level several times.
        levelButton?.onClick.RemoveAllListeners();
        // A button hidden while pressed would otherwise keep its lowered images, and the next
        // press would lower them further.
        foreach (var rt in _imageRects) rt.localPosition = _transformOriginalHeight[rt];
        levelButton?.onClick.AddListener(LevelSelected);
        CheckIfAvailable();
    }

    public void CheckIfAvailable()
    {
        var app = App.Instance;
        if (anim == null || app == null) return;
        anim.enabled = true;
        int highest = app.HighestLevel;
        int k = LevelNumber;
        // A trigger for the state already shown is never taken; left set, it would pull the display back later.
        anim.ResetTrigger(AnimatorTriggers.LevelLocked);
        anim.ResetTrigger(AnimatorTriggers.LevelHere);
        anim.ResetTrigger(AnimatorTriggers.LevelCompleted);
        // With a highest level of 5, button 6 shows as locked, 5 as the current one and 4 as
        // completed.
        anim.SetTrigger(k > highest ? AnimatorTriggers.LevelLocked : k == highest ? AnimatorTriggers.LevelHere : AnimatorTriggers.LevelCompleted);
    }

    public void LevelSelected()
    {
        App.Instance?.PlaySound("map_play");
        StartCoroutine(WaitForPlay());
    }

    private IEnumerator WaitForPlay()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        // The App is looked up again after the two frames, so one that has gone in the meantime is
        // skipped.
        App.Instance?.StartGame(LevelNumber);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (levelButton == null || !levelButton.IsInteractable()) return;
        // A relative shift of 25 units down, which OnPointerUp undoes by adding the same vector;
        // change both together.
        foreach (var rt in _imageRects) rt.localPosition -= imageHightlightPosition;
        if (imageRect != null) imageRect.enabled = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (levelButton == null || !levelButton.IsInteractable()) return;
        foreach (var rt in _imageRects) rt.localPosition += imageHightlightPosition;
        if (imageRect != null) imageRect.enabled = true;
    }
}
