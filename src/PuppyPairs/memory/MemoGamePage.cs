/*
 * Deals the memory cards into a grid fitted above the banner, previews them face up in diagonal
 * waves, then turns them back for play. LoadPageData builds the deal and starts the chain:
 * ShowAllTiles takes wave after wave from GetWave until it returns null, then PreviewEnd starts a
 * timer and a touch wait, and the first to fire hides the cards and sets gameStarted. A card's
 * index ties the steps together, as its place in tiles and its key in animations. UnloadPage has
 * to run between two loads, because it empties those lists and removes the event handlers.
 */
using System.Collections;
using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Prizes;
using PuppyPairs.Ui;
using Quorin;

namespace PuppyPairs.Memory;

/// <summary>
/// The memory-game screen: dresses itself in the level's art set, lays out the deal, runs the
/// opening preview and the card animations. The rules of play are in the other part of the class.
/// </summary>
public sealed partial class MemoGamePage : Page, IFocusKeyHandler
{
    /// <summary>
    /// Degrees per second in the preview: each quarter turn takes about 0.064 s.
    /// </summary>
    public const float PreviewSpeed = 1400f;

    public BarAnimation? bar;
    public Color specialLevel = Color.yellow;
    public GameObject? specialLevelBG;
    public Text? levelNumber;
    public Shadow? levelNumberShadow;
    public Image? topBar;
    [NotCopied] public GameObject? background;
    public Image? movesBackground;
    public Text? movesCount;
    public Button? returnButton;
    public Image? targetReturnGraphic;
    public Button? musicButton;
    public Image? targetMusicGraphic;
    public Image? musicOn;
    public Image? musicOff;
    public GridLayoutGroup? gameGrid;
    public RectTransform? gameArea;
    public Tile? tile;
    public float waitForReturn = 5f;
    public float waitForReturnNoBalloons = 1.5f;
    public GiftPopup? giftPopUp;
    public Animator? giftAnimator;
    public GameObject? exitPopUp;
    public GameObject? failedPopUp;
    public float tileAnimationSpeed = 900f;
    public Animator? anim;
    public GameObject? empty;
    public GameObject? debugOptions;
    public GameObject? endBtn;
    /// <summary>The board's top edge stays put; its foot sits this far above the banner (or the screen's foot).
    /// Room for the deal's overhang: the rows' spacing is not in the cell size, half of it hangs below.</summary>
    public float areaTop = 500f;
    public float adsMargin = 60f;

    [NotCopied] private bool isMusicOn;
    [NotCopied] private bool giftClaimed = true;
    [NotCopied] private bool gameFinished;
    [NotCopied] private bool createNewPoppers;
    [NotCopied] internal System.Random random = new(0);
    /// <summary>
    /// Indices the preview has yet to show. Filled in rising order, so the first entry is the
    /// lowest one left, which GetWave relies on.
    /// </summary>
    [NotCopied] private readonly List<int> tilesToShow = new();
    [NotCopied] private readonly List<int> awersTiles = new();
    [NotCopied] private bool waitingForTouch;
    [NotCopied] private bool keyTouched;
    /// <summary>
    /// A card's place here equals its Index; the grid's empty cells are kept out so that the two
    /// stay in step.
    /// </summary>
    [NotCopied] private readonly List<Tile> tiles = new();
    [NotCopied] private readonly List<GameObject> instantiatedObjects = new();
    /// <summary>
    /// Latest face-up turn of a card, by index. Cards turned together share one coroutine, so
    /// stopping it for one stops it for the whole group.
    /// </summary>
    [NotCopied] private readonly Dictionary<int, Coroutine> animations = new();
    [NotCopied] private bool gameStarted;
    [NotCopied] private bool match;
    [NotCopied] private int barCount;
    [NotCopied] private bool isShowingEnd;

    public IReadOnlyList<Tile> Tiles => tiles;
    public IReadOnlyList<int> AwersTiles => awersTiles;
    public IReadOnlyList<GameObject> InstantiatedObjects => instantiatedObjects;
    public bool GameStarted => gameStarted;
    public bool GameFinished => gameFinished;
    public bool GiftClaimed => giftClaimed;
    public bool CreateNewPoppers => createNewPoppers;

    private static App Game => App.Instance!;

    private int LevelNumberOfGame => Game.Level.LevelNumber;

    protected internal override void Awake() => random = new System.Random(runtime.Services.Random.NextSeed());

    protected internal override void OnEnable()
    {
        ShownAgain();
        runtime.Service<FocusSystem>().Listen(this);
    }

    protected internal override void OnDisable()
    {
        // Its routine stops with the page.
        waitingForTouch = false;
        runtime.Service<FocusSystem>().Unlisten(this);
    }

    /// <summary>Space while the cards are shown turns them over sooner, as a tap anywhere does.</summary>
    public bool OnFocusSubmit()
    {
        if (!waitingForTouch) return false;
        // Only a flag: WaitForTouchClick sees it at its next check and does the hiding, so key and
        // tap take the same path.
        keyTouched = true;
        return true;
    }

    private void ShownAgain()
    {
        isShowingEnd = false;
        debugOptions?.SetActive(false);
        endBtn?.SetActive(App.Instance?.DebugOptions ?? false);
    }

    public override void BeforeEnableLoad()
    {
        if (Camera.main is { } camera) camera.orthographic = true;
        // Has to come before LoadPageData, which works out the card size from gameArea's rect.
        FitAreaAboveBanner();
    }

    /// <summary>Stretches the board down to the banner, so no card sits under it and none is smaller than it must be.</summary>
    private void FitAreaAboveBanner()
    {
        if (gameArea == null) return;
        // Measured from the canvas centre, up positive. With a canvas 2000 high, a banner of 100
        // and the margin of 60, bottom is -840; the area is then 500 + 840 = 1340 high with its
        // centre at -170. This needs centred anchors and pivot.
        float bottom = -GameRuntime.CanvasHeight / 2f + BannerRoom.Height + adsMargin;
        gameArea.sizeDelta = new Vector2(gameArea.sizeDelta.X, areaTop - bottom);
        gameArea.anchoredPosition = new Vector2(gameArea.anchoredPosition.X, (areaTop + bottom) / 2f);
    }

    /// <summary>
    /// Resets the page for the current level, deals the cards and starts the preview. Loading twice
    /// without UnloadPage would add the handlers twice and append new cards behind the old ones, so
    /// Index would no longer match the place in tiles.
    /// </summary>
    public override void LoadPageData()
    {
        var app = Game;
        var level = app.Level;
        var set = level.LevelAssets;
        int columns = level.ColumnsNumber, rows = level.RowsNumber, count = level.MemoElementsNumber;

        barCount = level.MaxMistakes;
        bar?.Prepare(level.MaxMistakes);
        bar?.SetValue(level.MaxMistakes);
        if (levelNumberShadow != null) levelNumberShadow.effectColor = set.LevelNumberShadow;

        // The game plays without music; the map starts its own again.
        app.PlaySoundLoop("bg_game", null, true);
        app.StopSound("bg_game");

        app.OnGameMistakesCountChanged += OnMistakesCountChangedHandler;
        app.OnMemoFinished += MemoFinished;
        app.OnGameStart += OnGameStartHandler;

        isMusicOn = app.IsMusicOn;
        exitPopUp?.SetActive(false);
        failedPopUp?.SetActive(false);
        anim?.SetTrigger(AnimatorTriggers.PageReset);

        SetBackGround();
        SetSpriteButton(returnButton, targetReturnGraphic);
        SetMusicSpriteButton(musicButton, targetMusicGraphic);
        SetMusicImage();

        levelNumber?.GetComponent<I18NText>()?.AddParam(0, LevelNumberOfGame.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetSpecialLevelBg(level.IsSpecial && !app.IsLevelFinished(level.LevelMajor, level.LevelMinor));
        if (movesCount != null) movesCount.text = level.MaxMistakes.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (topBar != null) topBar.sprite = set.TopBar;
        if (movesBackground != null) movesBackground.sprite = set.MovesBackground;

        gameStarted = false;
        isMusicOn = app.IsMusicOn;
        giftClaimed = true;
        gameFinished = false;

        var grid = gameGrid!;
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = rows;
        tilesToShow.Clear();

        var area = gameArea!.rect;
        // Width left for cards once gaps and padding are off. With a width of 1000, spacing 10, no
        // padding and 4 cards in a row, free is 970 and w is 970 / 4 = 242, rounded down so the
        // row cannot overflow.
        float free = area.width - grid.spacing.X * (level.TilesInRow - 1) - grid.padding.left - grid.padding.right;
        int w = (int)free / columns;
        int h = (int)area.height / rows;
        // Cards are square, so the tighter direction decides: w 242 and h 220 give 220.
        int cell = Math.Min(h, w);
        grid.cellSize = new Vector2(cell, cell);

        // Tile.ShowTile ignores touches while this is set. HideTiles clears it when its turn ends,
        // so no card can be picked during the preview.
        app.IsBlocked = true;

        int emptyCells = GetLeftOffset(columns, rows, count);
        for (int i = 0; i < count; i++)
        {
            // First true for the card that opens the last row. With 4 columns, 3 rows and 10
            // cards, one empty cell goes in before card 8 and one cell stays free after card 9.
            // Zeroing the count keeps card 9 from adding it again.
            if (i / columns + 1 == rows && emptyCells > 0)
            {
                for (int e = 0; e < emptyCells; e++)
                    instantiatedObjects.Add(Instantiate(empty!, grid.transform));
                emptyCells = 0;
            }
            var card = Instantiate(tile!, grid.transform);
            card.gameObject.SetActive(true);
            card.TileRewers = set.TileRewers;
            var face = level.TilesAwers![i];
            card.TileAwersColor = face.tileColor;
            card.Icon = set.Icons[face.tileIcon];
            // Needs Icon set first, because it measures the sprite's native size.
            card.OffsetIconAndAwers(cell);
            card.OnClicked += TileClicked;
            card.Index = i;
            // Face down is -360, the angle HideTiles ends on. The state has to be written as well,
            // since a new Tile starts as IDLE_AWERS, in which it refuses to be turned.
            card.Rot(-360);
            card.SetState = State.IDLE_REWERS;
            card.TurnAwersOff();
            tilesToShow.Add(i);
            tiles.Add(card);
            instantiatedObjects.Add(card.gameObject);
        }

        // A new deal: the keyboard starts again from the first card.
        runtime.Service<FocusSystem>().Forget();
        ShowAllTiles(GetWave(), PreviewEnd);
        app.PlaySound("game_start");
    }

    /// <summary>
    /// Undoes LoadPageData. It also works when the App is already gone, and skips objects that are
    /// no longer alive.
    /// </summary>
    public override void UnloadPage()
    {
        var app = App.Instance;
        if (app != null)
        {
            app.OnGameMistakesCountChanged -= OnMistakesCountChangedHandler;
            app.OnMemoFinished -= MemoFinished;
            app.OnGameStart -= OnGameStartHandler;
        }
        giftAnimator?.SetTrigger(AnimatorTriggers.GiftEnd);
        exitPopUp?.SetActive(false);
        gameStarted = false;
        if (app != null && background != null) app.ResetBackground(background);
        foreach (var go in instantiatedObjects)
            if (IsAlive(go)) Destroy(go);
        animations.Clear();
        tiles.Clear();
        instantiatedObjects.Clear();
        awersTiles.Clear();
    }

    private void SetBackGround()
    {
        background = Game.GetBackground(Game.Level.LevelAssets);
        if (background == null) return;
        var holder = transform.childCount > 0 ? transform.GetChild(0) : transform;
        background.transform.SetParent(holder);
        background.transform.SetAsFirstSibling();
        background.transform.position = Vector3.Zero;
        background.transform.localScale = new Vector3(1.01f, 1.01f, 1.01f);
        background.SetActive(true);
    }

    private static void SetSpriteButton(Button? button, Image? targetGraphic) => SetButtonSprites(button, targetGraphic, pressedIsDown: true);

    private static void SetMusicSpriteButton(Button? button, Image? targetGraphic) => SetButtonSprites(button, targetGraphic, pressedIsDown: false);

    private static void SetButtonSprites(Button? button, Image? targetGraphic, bool pressedIsDown)
    {
        var set = Game.Level.LevelAssets;
        if (targetGraphic != null) targetGraphic.sprite = set.ButtonNormal;
        if (button == null) return;
        var sprites = button.spriteState;
        sprites.highlightedSprite = set.ButtonHover;
        // The music button keeps its normal picture while pressed; its state shows in the musicOn
        // and musicOff images.
        sprites.pressedSprite = pressedIsDown ? set.ButtonDown : set.ButtonNormal;
        sprites.selectedSprite = set.ButtonNormal;
        button.spriteState = sprites;
    }

    private void SetMusicImage()
    {
        musicOn?.gameObject.SetActive(isMusicOn);
        musicOff?.gameObject.SetActive(!isMusicOn);
    }

    /// <summary>Bound to the music button.</summary>
    public void ChangeMusicState()
    {
        isMusicOn = !isMusicOn;
        // Tile checks this before it plays a sound, so the button silences the card clicks too.
        Game.IsMusicOn = isMusicOn;
        SetMusicImage();
    }

    public void SetSpecialLevelBg(bool isOn)
    {
        specialLevelBG?.SetActive(isOn);
        if (levelNumber != null) levelNumber.color = isOn ? specialLevel : Game.Level.LevelAssets.LevelNumber;
    }

    public bool IsSpecialLevelBgOn => specialLevelBG != null && specialLevelBG.activeInHierarchy;

    /// <summary>The empty cells put before the last row's cards, so a short last row is centred.</summary>
    public static int GetLeftOffset(int columns, int rows, int memoElementsNumber) =>
        memoElementsNumber < columns * rows ? (columns * rows - memoElementsNumber) / 2 : 0;

    /// <summary>The next anti-diagonal of cards the preview has not shown, or null when all are shown.</summary>
    private List<int>? GetWave()
    {
        if (tilesToShow.Count == 0) return null;
        int columns = Game.Level.ColumnsNumber;
        int count = tiles.Count;
        int first = tilesToShow[0];
        // k is the one-based column of the first card, the most cards a diagonal running down and
        // left can hold. With 4 columns, index 2 gives 3 and index 3 gives 4.
        int k = (first + 1) % columns == 0 ? columns : (first + 1) % columns;
        var wave = new List<int>(k);
        for (int step = 0; step < k; step++)
        {
            // One row down and one column left is columns - 1 further on. With 4 columns and 12
            // cards the waves are 0; 1, 4; 2, 5, 8; 3, 6, 9; 7, 10; 11. Indices past the deal,
            // such as 12, are skipped.
            int id = first + step * (columns - 1);
            if (id >= count) continue;
            wave.Add(id);
            tilesToShow.Remove(id);
        }
        return wave;
    }

    private void ShowAllTiles(List<int>? ids, Action? end)
    {
        if (ids == null)
        {
            end?.Invoke();
            return;
        }
        awersTiles.AddRange(ids);
        // The callback runs when this wave is edge-on, so the next wave starts while this one is
        // still turning. After the last wave, end also runs before the cards lie flat.
        ShowTile(PreviewSpeed, () =>
        {
            var next = GetWave();
            if (next != null) ShowAllTiles(next, end);
            else end?.Invoke();
        }, ids.ToArray());
    }

    private void PreviewEnd()
    {
        // Looked up by the number of cards, so tilesShowTIme needs an entry for each deal size.
        float t = Game.tilesShowTIme[tiles.Count];
        // Timer and touch race. Whichever hides the cards sets gameStarted, which makes the other
        // give up, so they are hidden once.
        StartCoroutine(Wait(t, HideAllAfterPreview));
        StartCoroutine(WaitForTouchClick());
    }

    private void HideAllAfterPreview()
    {
        if (gameStarted) return;
        // ToArray makes a copy, because the animation goes on using the indices after the list is
        // cleared.
        HideTiles(awersTiles.ToArray());
        awersTiles.Clear();
        gameStarted = true;
    }

    private IEnumerator WaitForTouchClick()
    {
        var router = runtime.Service<InputRouter>();
        waitingForTouch = true;
        keyTouched = false;
        yield return new WaitUntil(() => router.PressBeganFor(this, PressScope.Screen) || keyTouched || gameStarted || gameFinished);
        waitingForTouch = false;
        // The wait also ends when the timer has hidden the cards; there is nothing left to do
        // then.
        if (gameStarted || gameFinished) yield break;
        HideTiles(awersTiles.ToArray());
        awersTiles.Clear();
        gameStarted = true;
    }

    /// <summary>
    /// Turns cards from 0 to -180, where the face is up. animationEnd runs at the halfway point,
    /// not at the end.
    /// </summary>
    private void ShowTile(float speed, Action? animationEnd, int[] tilesToAnimate)
    {
        foreach (var id in tilesToAnimate)
        {
            StopAnimation(id);
            tiles[id].SetState = State.SHOWING_AWERS;
        }
        // Both halves are made with the touch, so the frame where the face comes round allocates nothing.
        var turn = StartCoroutine(Sequence(AnimateValue(0, -90, speed, v => RotateAll(tilesToAnimate, v), v =>
        {
            // At -90 the card is edge-on, so the back is swapped for the face unseen.
            foreach (var id in tilesToAnimate)
            {
                tiles[id].Rot(v);
                tiles[id].TurnAwersOn();
            }
            animationEnd?.Invoke();
        }), AnimateValue(-90, -180, speed, r => RotateAll(tilesToAnimate, r), end =>
        {
            foreach (var id in tilesToAnimate)
            {
                tiles[id].Rot(end);
                tiles[id].SetState = State.IDLE_AWERS;
            }
            // Preview turns do not report, as gameStarted is still false; turns in play do, once
            // the whole group lies flat.
            if (gameStarted) TileAnimationEnd();
        })));
        foreach (var id in tilesToAnimate) SetAnimation(id, turn);
    }

    private void HideTiles(int[] tilesToAnimate)
    {
        foreach (var id in tilesToAnimate)
        {
            // The last preview wave may still be turning when a touch comes; left running, it
            // would write its own angles to the same cards.
            StopAnimation(id);
            tiles[id].SetState = State.SHOWING_REWERS;
        }
        StartCoroutine(Sequence(AnimateValue(-180, -270, tileAnimationSpeed, v => RotateAll(tilesToAnimate, v), v =>
        {
            foreach (var id in tilesToAnimate)
            {
                tiles[id].Rot(v);
                tiles[id].TurnAwersOff();
            }
        }), AnimateValue(-270, -360, tileAnimationSpeed, r => RotateAll(tilesToAnimate, r), end =>
        {
            foreach (var id in tilesToAnimate)
            {
                tiles[id].Rot(end);
                tiles[id].SetState = State.IDLE_REWERS;
            }
            Game.IsBlocked = false;
        })));
    }

    private void EndTiles(int[] tilesToAnimate)
    {
        foreach (var id in tilesToAnimate)
        {
            StopAnimation(id);
            // END comes before the shrinking, so the card refuses touches and focus at once. The
            // angle of -180 then lays a card stopped in mid-turn flat, face up.
            tiles[id].SetState = State.END;
            tiles[id].Rot(-180);
        }
        // From 1 to 0 at 5 per second takes 0.2 s. Only the card's pictures shrink; its object
        // stays in the grid, so the other cards keep their places.
        StartCoroutine(AnimateValue(1, 0, 5, v => ScaleAll(tilesToAnimate, v), v =>
        {
            foreach (var id in tilesToAnimate)
            {
                tiles[id].ScaleChange(v);
                tiles[id].SetState = State.END;
            }
        }));
    }

    private void RotateAll(int[] ids, float value)
    {
        foreach (var id in ids) tiles[id].Rot(value);
    }

    private void ScaleAll(int[] ids, float value)
    {
        foreach (var id in ids) tiles[id].ScaleChange(value);
    }

    /// <summary>Moves a value toward a target at a constant rate, one step per frame.</summary>
    private IEnumerator AnimateValue(float startValue, float endValu, float speed, Action<float> ValueChange, Action<float> AnimationEnd)
    {
        float current = startValue;
        while (true)
        {
            // Within 0.05 counts as arrived. AnimationEnd gets the exact target, in the same frame
            // as the last ValueChange.
            if (MathF.Abs(endValu - current) <= 0.05f)
            {
                AnimationEnd(endValu);
                yield break;
            }
            float step = runtime.Time.deltaTime * speed;
            float d = endValu - current;
            // Snaps to the target instead of overshooting. From 0 to -90 at 1400 with frames of
            // 0.016 s the step is 22.4, giving -22.4, -44.8, -67.2, -89.6 and then -90. While
            // deltaTime is 0 the value stands still.
            if (d * d == 0 || (step >= 0 && d * d <= step * step)) current = endValu;
            else current += step * d / MathF.Abs(d);
            yield return WaitForEndOfFrame.Instance;
            ValueChange(current);
        }
    }

    private static IEnumerator Sequence(IEnumerator first, IEnumerator second)
    {
        // The inner routine runs to its end before the next one begins, so the two halves of a
        // turn do not overlap.
        yield return first;
        yield return second;
    }

    private static IEnumerator Wait(float timer, Action WaitEnd)
    {
        yield return new WaitForSeconds(timer);
        yield return WaitForEndOfFrame.Instance;
        WaitEnd();
    }

    private void SetAnimation(int id, Coroutine routine) => animations[id] = routine;

    private void StopAnimation(int id)
    {
        // Entries stay after a turn has ended, until SetAnimation overwrites them; a card never
        // turned has none and is skipped.
        if (animations.TryGetValue(id, out var routine)) StopCoroutine(routine);
    }
}
