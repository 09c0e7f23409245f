using System.Numerics;
using PuppyPairs.Core;

namespace PuppyPairs.Memory;

/// <summary>
/// One card of the board. It only knows how to look and asks to be turned when touched; the board
/// turns it, tests it and writes its state.
/// </summary>
public sealed class Tile : Component, IPointerDownHandler, IFocusCondition
{
    public const float ORIGINAL_ICON_WIDTH = CardGeometry.ReferenceCardWidth;
    public const float ORIGINAL_ICON_HEIGHT = CardGeometry.ReferenceCardHeight;
    public const float ORIGINAL_CORNER_WIDTH = CardGeometry.ReferenceCornerWidth;
    public const float ORIGINAL_CORNER_HEIGHT = CardGeometry.ReferenceCornerHeight;

    public delegate void Clicked(int id);

    public Vector2 VerticalScale = CardGeometry.FaceInsetsTopBottom;
    public Vector2 HorizontalScale = CardGeometry.FaceInsetsLeftRight;
    public Vector2 CornerPosition = CardGeometry.CornerPosition;

    public event Clicked? OnClicked;

    public AudioSource? audio;
    public AudioClip? clickWrong;
    public Image? tileRewers;
    public GameObject? tileAwersHolder;
    public Image? tileAwers;
    public Image? icon;
    public Image? corner;
    /// <summary>Our card pictures are drawn at this fraction of the reference artwork's pixel size.</summary>
    public float iconArtScale = 1f;

    private int index;
    private string? tileColor;
    /// <summary>
    /// Starting face up makes ShowTile refuse presses until a face-down state is written through
    /// SetState.
    /// </summary>
    private State state = State.IDLE_AWERS;
    /// <summary>
    /// Set by the first accepted press and not cleared afterwards; from then on both TurnAwersOn
    /// and the turn back hide the corner.
    /// </summary>
    private bool wasClicked;

    public State GetState => state;

    /// <summary>A matched card has left the board: the keys pass it by.</summary>
    public bool CanTakeFocus => state != State.END;

    public State SetState
    {
        set
        {
            state = value;
            if (value == State.SHOWING_REWERS && wasClicked) corner?.gameObject.SetActive(false);
        }
    }

    public int Index
    {
        get => index;
        set => index = value;
    }

    public Sprite? Icon
    {
        set { if (icon != null) icon.sprite = value; }
    }

    public Sprite? TileRewers
    {
        set { if (tileRewers != null) tileRewers.sprite = value; }
    }

    public string? TileAwersColor
    {
        get => tileColor;
        set
        {
            tileColor = value;
            if (value != null && Color.TryParseHtml(value, out var parsed) && tileAwers != null) tileAwers.color = parsed;
        }
    }

    protected internal override void Start()
    {
        var app = App.Instance;
        if (app == null) return;
        if (audio != null) audio.volume = app.GetTypeVolume(SoundType.SOUND);
        clickWrong = app.GetClip("game_wrong")?.clip;
    }

    // Only a press on the card turns it. Leaving a card with the button held is not bound: a new
    // touch elsewhere reaches the card last touched as such a leave and would turn it too.
    public void OnPointerDown(PointerEventData eventData)
    {
        PointerDown();
        ShowTile();
    }

    public void PointerDown() { }

    public void PointerExit()
    {
        if (runtime.Service<InputRouter>().HeldFor(this, PressScope.Screen)) ShowTile();
    }

    /// <summary>The card's request to be turned face up.</summary>
    public void ShowTile()
    {
        var app = App.Instance;
        if (app == null || app.IsBlocked) return;
        // Only IDLE_REWERS and SHOWING_REWERS get past this, so a card still turning back can be
        // pressed again.
        if (state is State.SHOWING_AWERS or State.IDLE_AWERS or State.END) return;
        if (app.IsMusicOn)
        {
            int n = app.GetRandomNumber(1, 11);
            // Pads the number to two digits: 7 gives "game_click07", 10 gives "game_click10".
            var name = "game_click" + string.Format(n < 10 ? "0{0}" : "{0}", n);
            var clip = app.GetClip(name);
            if (audio != null && clip != null) audio.PlayOneShot(clip.clip);
        }
        wasClicked = true;
        // Written before the event, so handlers already see the card as turning and a second press
        // is refused.
        state = State.SHOWING_AWERS;
        OnClicked?.Invoke(index);
    }

    public void TileWrong()
    {
        // A card that is face down, turning back or finished stays silent.
        if (state is not (State.SHOWING_AWERS or State.IDLE_AWERS)) return;
        if (App.Instance is { IsMusicOn: true } && audio != null && clickWrong != null) audio.PlayOneShot(clickWrong);
    }

    public void Rot(float rot)
    {
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, rot, e.Z);
    }

    public void TurnAwersOn()
    {
        tileAwersHolder?.SetActive(true);
        tileRewers?.gameObject.SetActive(false);
        if (wasClicked) corner?.gameObject.SetActive(false);
    }

    public void TurnAwersOff()
    {
        tileAwersHolder?.SetActive(false);
        tileRewers?.gameObject.SetActive(true);
    }

    public void ScaleChange(float scale)
    {
        var s = new Vector3(scale, scale, scale);
        if (tileAwersHolder != null) tileAwersHolder.transform.localScale = s;
        if (tileRewers != null) tileRewers.transform.localScale = s;
    }

    /// <summary>Lays the face, picture and corner out for a square cell of <paramref name="width"/> pixels.</summary>
    public void OffsetIconAndAwers(int width)
    {
        float w = width;
        if (tileAwers?.rectTransform is { } face)
        {
            // For a 200 pixel cell the margins are 8.2 left and right, 9.4 at the bottom and 6 at
            // the top; offsetMax is negative because it points inwards.
            face.offsetMin = new Vector2(w * HorizontalScale.X, w * VerticalScale.Y);
            face.offsetMax = new Vector2(-w * HorizontalScale.Y, -w * VerticalScale.X);
        }
        if (icon?.rectTransform is { } pic)
        {
            // The native size must be read before the anchors are stretched, since sizeDelta then
            // means a difference from the parent and no longer a size.
            icon.SetNativeSize();
            var native = pic.sizeDelta * iconArtScale;
            pic.anchorMin = Vector2.Zero;
            pic.anchorMax = Vector2.One;
            pic.pivot = new Vector2(0.5f, 0.5f);
            // Half of the unused reference width, scaled to the cell: a picture 234 wide in a 200
            // pixel cell leaves 50 on both sides.
            float x = (ORIGINAL_ICON_WIDTH - native.X) * 0.5f / ORIGINAL_ICON_WIDTH * w;
            float y = (ORIGINAL_ICON_HEIGHT - native.Y) * 0.5f / ORIGINAL_ICON_HEIGHT * w;
            pic.offsetMin = new Vector2(x, y);
            pic.offsetMax = new Vector2(-x, -y);
        }
        if (corner?.rectTransform is { } c)
        {
            var size = new Vector2(w / (ORIGINAL_ICON_WIDTH / ORIGINAL_CORNER_WIDTH), w / (ORIGINAL_ICON_HEIGHT / ORIGINAL_CORNER_HEIGHT));
            c.sizeDelta = size;
            // Keeps the corner's offset in proportion to its size: a 234 pixel cell halves it to
            // (-4.65, 6.5).
            c.anchoredPosition = new Vector2(size.X / (ORIGINAL_CORNER_WIDTH / CornerPosition.X), size.Y / (ORIGINAL_CORNER_HEIGHT / CornerPosition.Y));
        }
    }
}
