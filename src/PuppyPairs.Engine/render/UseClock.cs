namespace PuppyPairs.Engine.Render;

/// <summary>A count that moves on now and then (each sweep of unused art); what is used is stamped with it.</summary>
internal sealed class UseClock
{
    public int Now { get; private set; }

    public void Tick() => Now++;
}
