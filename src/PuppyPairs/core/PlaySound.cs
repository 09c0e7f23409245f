
namespace PuppyPairs.Core;

/// <summary>Lets UI controls play a sound by name.</summary>
public sealed class PlaySound : Component
{
    public void Play(string sound) => App.Instance?.PlaySound(sound);
}
