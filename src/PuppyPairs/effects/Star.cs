using PuppyPairs.Ui;

namespace PuppyPairs.Effects;

/// <summary>A turning star that bursts into small stars; once burst it stays where it is.</summary>
public sealed class Star : PiecesPopper
{
    public Image? star;
    public Transform? smallStarsHolder;
    public List<Petal> smallStars = new();

    public Star() : base("Star", 185f, AnimationCurveType.LINEAR, 6f) { }

    protected override Image? MainPicture => star;
    protected override Transform? PiecesHolder => smallStarsHolder;
    protected override List<Petal> Pieces => smallStars;

    protected override void StopOnBurst() { }

    public override void Move()
    {
        if (clicked) return;
        base.Move();
    }

    public override string GetSoundName() => "boom_stars";
}
