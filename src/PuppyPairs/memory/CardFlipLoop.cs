
namespace PuppyPairs.Memory;

/// <summary>
/// Turns one card face up and back again for ever, on its own rhythm, with the board's turn: round
/// the vertical axis at <see cref="turnSpeed"/>, the face coming in when the card stands edge on.
/// The stress screen's cards; nothing here asks the board or the game.
/// </summary>
public sealed class CardFlipLoop : Component
{
    /// <summary>The board's own turn, in degrees a second.</summary>
    public const float BoardTurnSpeed = 900f;

    public Tile? tile;
    public float turnSpeed = BoardTurnSpeed;
    /// <summary>Seconds the face stays up before the card turns back.</summary>
    public float faceHold = 1f;
    /// <summary>Seconds the back stays up before the card turns again.</summary>
    public float backHold = 1f;
    /// <summary>Seconds before the first turn.</summary>
    public float delay;

    private float _time;
    private bool _faceShown, _started;

    protected internal override void Start() => Show(AngleAt(-delay));

    protected internal override void Update()
    {
        _time += runtime.Time.deltaTime;
        Show(AngleAt(_time - delay));
    }

    /// <summary>
    /// The card's turn <paramref name="seconds"/> into its loop: 0 is the back, -180 the face, -360
    /// the back again, as the board turns its cards.
    /// </summary>
    public float AngleAt(float seconds)
    {
        if (seconds <= 0 || turnSpeed <= 0) return 0;
        float half = 180f / turnSpeed;
        float face = MathF.Max(faceHold, 0), back = MathF.Max(backHold, 0);
        float t = seconds % (half + face + half + back);
        if (t < half) return -turnSpeed * t;
        t -= half;
        if (t < face) return -180f;
        t -= face;
        if (t < half) return -180f - turnSpeed * t;
        return -360f;
    }

    /// <summary>Past a quarter turn the card shows its face; past three quarters its back again.</summary>
    public static bool FaceAt(float angle) => angle <= -90f && angle > -270f;

    private void Show(float angle)
    {
        if (tile == null) return;
        // -360 is the board's resting back; written as 0 it would be the same picture but a new number.
        tile.Rot(angle == 0 ? -360f : angle);
        bool face = FaceAt(angle);
        if (face == _faceShown && _started) return;
        _started = true;
        _faceShown = face;
        if (face) tile.TurnAwersOn();
        else tile.TurnAwersOff();
    }
}
