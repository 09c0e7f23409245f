using PuppyPairs.Platform;
using PuppyPairs.Ui;

namespace PuppyPairs.Effects;

/// <summary>A spinning flower that bursts into petals with a springy throw.</summary>
public sealed class Flowers : PiecesPopper
{
    public Image? flower;
    public Transform? smallFlowers;
    public List<Petal> petals = new();

    protected override Image? MainPicture => flower;
    protected override Transform? PiecesHolder => smallFlowers;
    protected override List<Petal> Pieces => petals;
    protected override string TweenPrefix => "Petal";
    protected override float BurstDistance => 195f;
    protected override AnimationCurveType PositionCurve => AnimationCurveType.IMPULS;
    protected override float PieceSpin => 5f;

    public override string GetSoundName() => "boom_flowers";
}
