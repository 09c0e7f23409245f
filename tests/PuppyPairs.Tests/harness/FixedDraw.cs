namespace PuppyPairs.Tests.Harness;

/// <summary>A generator whose every double draw is the same number, to pick a wheel piece on purpose.</summary>
internal sealed class FixedDraw(double value) : System.Random
{
    public override double NextDouble() => value;

    // Next(min, max) and the others draw through here.
    protected override double Sample() => value;
}
