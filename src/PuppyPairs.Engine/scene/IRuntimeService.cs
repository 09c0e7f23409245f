namespace PuppyPairs.Engine.Scene;

/// <summary>A per-runtime service created on first use (see GameRuntime.Service).</summary>
public interface IRuntimeService
{
    void Attach(GameRuntime runtime);
}
