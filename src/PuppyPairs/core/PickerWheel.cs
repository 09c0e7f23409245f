/*
 * Awake lays out the pieces, adds up their chances and connects the buttons, and OnEnable readies
 * the wheel for each showing. Spin picks the winning piece first and then turns the circle to an
 * angle that lands on it, so the animation has no say in the prize. When the turn ends, the
 * listeners hear the piece and both event lists are emptied. The wheel's own listener starts the
 * coroutine that shows the bones and sets _rewardGranted, without which AcceptGift does nothing.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;

namespace PuppyPairs.Core;

/// <summary>
/// The daily reward's prize wheel: draws its pieces round a circle, spins to a piece drawn by weight,
/// ticks as the piece borders pass the pointer, tells its listeners the result, then shows the bones
/// won and waits for the accept button.
/// </summary>
public sealed class PickerWheel : Component
{

    public GameObject? lineTemplate;
    public GameObject? linesParent;
    public GameObject? PickerWheelTransform;
    public GameObject? wheelCircle;
    public GameObject? wheelPieceTemplate;
    public GameObject? wheelPiecesParent;
    public Animator? animator;
    public Button? spinBtn;
    public Button? acceptBtn;
    public GameObject? oneBoneHolder;
    public GameObject? threeBoneHolder;
    public GameObject? sixBoneHolder;
    public AudioSource? audioSource;
    public AudioClip? tickAudioClip;
    public float volume = 0.5f;
    public float pitch = 1f;
    /// <summary>
    /// Serves twice: as the duration handed to RotationEase and as the number of whole turns, so 8
    /// adds 2880 degrees.
    /// </summary>
    public int spinDuration = 8;
    public float wheelSize = 1f;
    public WheelPiece[] wheelPieces = [];

    // Kept per game: a spin in one runtime is never heard by another, nor keeps it alive.
    private static readonly RuntimeLocal<Action> SpinStart = new();
    private static readonly RuntimeLocal<Action<WheelPiece>> SpinEnd = new();

    /// <summary>
    /// Adding with += reads this runtime's list and writes the combined one back. The end of a turn
    /// sets it to null, so a listener lasts for one spin.
    /// </summary>
    public static Action? onSpinStartEvent
    {
        get => SpinStart.Value;
        set => SpinStart.Value = value;
    }

    public static Action<WheelPiece>? onSpinEndEvent
    {
        get => SpinEnd.Value;
        set => SpinEnd.Value = value;
    }

    public Vector2 pieceMinSize = new(81f, 146f);
    public Vector2 pieceMaxSize = new(144f, 213f);
    /// <summary>
    /// These two counts only scale the size of the pieces; they do not limit how many are drawn.
    /// </summary>
    public int piecesMin = 2;
    public int piecesMax = 12;

    [NotCopied] private bool _rewardGranted;
    [NotCopied] private bool _isSpinning;
    /// <summary>
    /// Set when a turn really starts and cleared by the next OnEnable, so it outlasts _isSpinning,
    /// which ends with the turn.
    /// </summary>
    [NotCopied] private bool _spun;
    [NotCopied] internal float pieceAngle;
    [NotCopied] internal float halfPieceAngle;
    /// <summary>
    /// Half a piece less a quarter of that, which keeps the stop away from the borders: with 8
    /// pieces, 22.5 - 5.625 = 16.875 degrees.
    /// </summary>
    [NotCopied] internal float halfPieceAngleWithPaddings;
    [NotCopied] internal double accumulatedWeight;
    /// <summary>Draws the weighted choice; seeded from the game's random source unless a test sets it.</summary>
    [NotCopied] internal System.Random? rand;
    [NotCopied] internal readonly List<int> nonZeroChancesIndices = new();
    [NotCopied] private readonly List<GameObject> _drawn = new();
    /// <summary>
    /// Remembers whether Awake found an App to listen to, so OnDestroy takes back only a
    /// subscription that was made.
    /// </summary>
    [NotCopied] private bool _volumeSubscribed;

    public bool IsSpinning => _isSpinning;

    public bool RewardGranted => _rewardGranted;

    protected internal override void Awake()
    {
        rand ??= new System.Random(runtime.Services.Random.NextSeed());
        // The Max keeps an empty wheel from dividing by zero; 8 pieces give 45 degrees each.
        pieceAngle = 360 / Math.Max(1, wheelPieces.Length);
        halfPieceAngle = pieceAngle * 0.5f;
        halfPieceAngleWithPaddings = halfPieceAngle - halfPieceAngle * 0.25f;
        Generate();
        CalculateWeightsAndIndices();
        if (nonZeroChancesIndices.Count == 0) Log.Error("You can't set all pieces chance to zero");
        if (audioSource != null)
        {
            audioSource.clip = tickAudioClip;
            audioSource.volume = volume;
            audioSource.pitch = pitch;
        }
        spinBtn?.onClick.AddListener(Spin);
        var app = App.Instance;
        if (app != null)
        {
            // With an App present, the player's sound volume replaces the volume field set just
            // above.
            if (audioSource != null) audioSource.volume = app.GetTypeVolume(SoundType.SOUND);
            app.OnSoundVolumeChanged += SetGroupVolume;
            _volumeSubscribed = true;
        }
        onSpinEndEvent += GetRewardAnimation;
        acceptBtn?.onClick.AddListener(AcceptGift);
    }

    protected internal override void OnEnable()
    {
        if (spinBtn != null) spinBtn.interactable = true;
        if (!_spun) return;
        // Shown again after a spin: the spin-end lists were emptied, so listen again to be paid.
        _spun = false;
        // Removing first keeps the handler on the list once even if it is still there; twice would
        // start two reward coroutines.
        onSpinEndEvent -= GetRewardAnimation;
        onSpinEndEvent += GetRewardAnimation;
    }

    protected internal override void OnDestroy()
    {
        onSpinEndEvent -= GetRewardAnimation;
        var app = App.Instance;
        if (_volumeSubscribed && app != null) app.OnSoundVolumeChanged -= SetGroupVolume;
    }

    private void Generate()
    {
        if (wheelPieceTemplate == null || wheelPiecesParent == null) return;
        // A resized copy serves as the pattern for the pieces, so the template itself keeps its
        // size; the copy is destroyed after the last piece.
        var sized = MakePiece(wheelPieceTemplate);
        // Few pieces get large faces, many get small ones: 2 pieces give t = 0 and 144 x 213, 7
        // give 0.5 and 112.5 x 179.5, 12 give 1 and 81 x 146. Equal limits would divide by zero,
        // so they give 0.
        float t = piecesMax == piecesMin ? 0f
            : Math.Clamp((wheelPieces.Length - piecesMin) / (float)(piecesMax - piecesMin), 0f, 1f);
        var size = new Vector2(
            pieceMinSize.X + (pieceMaxSize.X - pieceMinSize.X) * (1 - t),
            pieceMinSize.Y + (pieceMaxSize.Y - pieceMinSize.Y) * (1 - t));
        if (sized.transform.childCount > 0 && sized.transform.GetChild(0).gameObject.rectTransform is { } face)
            face.sizeDelta = size;
        for (int i = 0; i < wheelPieces.Length; i++) DrawPiece(sized, i);
        Destroy(sized);
    }

    /// <summary>Piece i is centred i piece angles round the wheel, clockwise; its lines lie half a piece either side.</summary>
    private void DrawPiece(GameObject sized, int i)
    {
        var data = wheelPieces[i];
        var piece = MakePiece(sized);
        piece.name = "Piece " + i;
        piece.SetActive(true);
        if (piece.transform.childCount > 0)
        {
            // The face's children are found by position: icon, label, amount. One that is missing
            // is skipped.
            var face = piece.transform.GetChild(0);
            if (face.childCount > 0 && face.GetChild(0).GetComponent<Image>() is { } icon) icon.sprite = data.Icon;
            if (face.childCount > 1 && face.GetChild(1).GetComponent<Text>() is { } label) label.text = data.Label;
            if (face.childCount > 2 && face.GetChild(2).GetComponent<Text>() is { } amount)
                amount.text = data.Amount.ToString(CultureInfo.InvariantCulture);
        }
        piece.transform.localEulerAngles = new Vector3(0, 0, -(pieceAngle * i));
        _drawn.Add(piece);
        if (lineTemplate == null || linesParent == null) return;
        var line = Instantiate(lineTemplate, linesParent.transform);
        line.transform.localPosition = Vector3.Zero;
        // With 8 pieces, piece 2 lies at -90 and its line at -112.5, the border with piece 3.
        line.transform.localEulerAngles = new Vector3(0, 0, -(pieceAngle * i + halfPieceAngle));
        line.SetActive(true);
    }

    private GameObject MakePiece(GameObject template)
    {
        var piece = Instantiate(template, wheelPiecesParent!.transform);
        piece.transform.localPosition = Vector3.Zero;
        piece.transform.localEulerAngles = Vector3.Zero;
        return piece;
    }

    /// <summary>
    /// Stores running totals: chances 10, 0 and 30 give weights 10, 10 and 40, so a draw of 25
    /// lands on piece 2. Awake alone calls it, so a chance changed later does not reach the totals.
    /// </summary>
    private void CalculateWeightsAndIndices()
    {
        accumulatedWeight = 0;
        nonZeroChancesIndices.Clear();
        for (int i = 0; i < wheelPieces.Length; i++)
        {
            var piece = wheelPieces[i];
            accumulatedWeight += piece.Chance;
            piece._weight = accumulatedWeight;
            piece.Index = i;
            if (piece.Chance > 0) nonZeroChancesIndices.Add(i);
        }
    }

    /// <summary>The first piece whose running weight reaches a draw in [0, total); piece 0 when none does.</summary>
    internal int GetRandomPieceIndex()
    {
        double r = rand!.NextDouble() * accumulatedWeight;
        for (int i = 0; i < wheelPieces.Length; i++)
            if (wheelPieces[i]._weight >= r) return i;
        return 0;
    }

    public void Spin()
    {
        if (spinBtn != null) spinBtn.interactable = false;
        // One spin per showing: a second one would have nobody left to pay it, and would take back
        // the bones already shown, so the child could never accept them.
        if (_spun) return;
        _rewardGranted = false;
        if (_isSpinning || wheelCircle == null || wheelPieces.Length == 0) return;
        _isSpinning = true;
        _spun = true;
        onSpinStartEvent?.Invoke();

        int index = GetRandomPieceIndex();
        var shared = runtime.Service<SharedRandom>();
        // A draw of exactly 0 stops at a first piece with chance 0, whose weight of 0 already
        // reaches it. Such a result is replaced by one of the pieces that can win, without regard
        // to their weights.
        if (wheelPieces[index].Chance == 0 && nonZeroChancesIndices.Count > 0)
            index = nonZeroChancesIndices[shared.Range(0, nonZeroChancesIndices.Count)];
        var piece = wheelPieces[index];

        float angle = -(pieceAngle * index);
        float right = (angle - halfPieceAngleWithPaddings) % 360f;
        float left = (angle + halfPieceAngleWithPaddings) % 360f;
        float randomAngle = shared.Range(left, right);
        // The sign is turned round because the circle must undo the piece's own angle. Piece 2 of
        // 8 stops between -106.875 and -73.125; at -90 the target is 90 - 2880 = -2790, which is
        // 90 after whole turns and cancels the piece's -90.
        float target = -(randomAngle + 360f * spinDuration);

        var circle = wheelCircle.transform;
        float from = circle.localEulerAngles.Z;
        float lastTick = from, current = from;
        bool onLine = false;
        RotationEase.Rotate(this, circle, from, target, spinDuration,
            z =>
            {
                // Each half piece turned flips onLine, and only every second flip may tick, so
                // there is one tick per piece: with 45 degree pieces, silence near 22.5 and a tick
                // near 45.
                if (MathF.Abs(lastTick - current) >= halfPieceAngle)
                {
                    if (onLine && App.Instance is { IsMusicOn: true } && audioSource != null && tickAudioClip != null)
                        audioSource.PlayOneShot(tickAudioClip);
                    lastTick = current;
                    onLine = !onLine;
                }
                current = z;
            },
            () =>
            {
                _isSpinning = false;
                // The listeners must hear the piece before the lists are emptied, or nobody would
                // show the prize.
                onSpinEndEvent?.Invoke(piece);
                onSpinStartEvent = null;
                onSpinEndEvent = null;
            });
    }

    public void GetRewardAnimation(WheelPiece piece) => StartCoroutine(RewardAnimation(piece.Amount, 0.01f));

    private IEnumerator RewardAnimation(int amount, float firstWait)
    {
        yield return new WaitForSeconds(firstWait);
        // An amount other than 1, 3 or 6 shows no bones, but the sound still plays and the gift
        // can still be accepted.
        var holder = amount switch
        {
            1 => oneBoneHolder,
            3 => threeBoneHolder,
            6 => sixBoneHolder,
            _ => null,
        };
        if (holder != null)
        {
            holder.SetActive(true);
            animator?.SetTrigger(AnimatorTriggers.ShowContent);
        }
        yield return new WaitForSeconds(0.5f);
        App.Instance?.PlaySound("lootbox_gift");
        // Set last, so pressing accept during the two waits, about half a second, does nothing.
        _rewardGranted = true;
    }

    public void AcceptGift()
    {
        if (!_rewardGranted) return;
        HideGiftContents();
        App.Instance?.OnAcceptGiftFromWheele();
    }

    /// <summary>
    /// Brings the spin button back into view but does not make it pressable; OnEnable does that at
    /// the next showing.
    /// </summary>
    public void HideGiftContents()
    {
        oneBoneHolder?.SetActive(false);
        threeBoneHolder?.SetActive(false);
        sixBoneHolder?.SetActive(false);
        acceptBtn?.gameObject.SetActive(false);
        spinBtn?.gameObject.SetActive(true);
    }

    public void SetGroupVolume(SoundType type, float newVolume)
    {
        if (type == SoundType.SOUND && audioSource != null) audioSource.volume = newVolume;
    }
}
