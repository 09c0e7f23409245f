
namespace PuppyPairs.Pet;

/// <summary>Sits beside the dog's animator; the action clips call its receivers at their ends.</summary>
public sealed class DogAnimationEvents : Component
{
    public delegate void Event();

    public event Event? OnWallowEnd;
    public event Event? OnScratchEnd;
    public event Event? OnJumpEnd;
    public event Event? OnSitEnd;
    public event Event? OnLayEnd;

    public void WallowEnd() => OnWallowEnd?.Invoke();

    public void ScratchEnd() => OnScratchEnd?.Invoke();

    public void JumpEnd() => OnJumpEnd?.Invoke();

    public void SitEnd() => OnSitEnd?.Invoke();

    public void LayEnd() => OnLayEnd?.Invoke();
}
