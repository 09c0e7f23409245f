using PuppyPairs.Ui;

namespace PuppyPairs.Effects;

/// <summary>A spinning flower that bursts into petals with a springy throw.</summary>
public sealed class Flowers : PiecesPopper
{
    public Image? flower;
    public Transform? smallFlowers;
    public List<Petal> petals = new();

    /// <summary>
    /// A petal whose direction has length 1 is 195 canvas units out when the position tween reaches
    /// 1.
    /// </summary>
    public Flowers() : base("Petal", 195f, AnimationCurveType.IMPULS, 5f) { }

    protected override Image? MainPicture => flower;
    protected override Transform? PiecesHolder => smallFlowers;
    protected override List<Petal> Pieces => petals;

    public override string GetSoundName() => "boom_flowers";
}
