using PuppyPairs.Ui;

namespace PuppyPairs.Effects;

/// <summary>A see-through snowflake that breaks into small flakes.</summary>
public sealed class SnowFlake : PiecesPopper
{
    public Image? flake;
    public Transform? smallFlakesHolder;
    public List<Petal> smallFlakes = new();
    /// <summary>The flake's colour; each copy picks its own alpha.</summary>
    public Color baseColor = Color.white;

    public SnowFlake() : base("Flake", 215f, AnimationCurveType.LINEAR, 6f) { }

    protected override Image? MainPicture => flake;
    protected override Transform? PiecesHolder => smallFlakesHolder;
    protected override List<Petal> Pieces => smallFlakes;

    // A snowflake keeps its turning speed and varies its see-through instead.
    protected override void SetUpLook(System.Random random)
    {
        baseColor = baseColor with { a = Range(random, 0.65f, 0.75f) };
        if (flake != null) flake.color = baseColor;
        foreach (var piece in smallFlakes)
            if (piece.petalImage != null) piece.petalImage.color = baseColor;
    }

    public override string GetSoundName() => "boom_snow";
}
