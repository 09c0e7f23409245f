namespace PuppyPairs.Engine.Consent;

/// <summary>The game's own panel that puts the advert choice to the player and reports it (true = agreed).</summary>
public interface IConsentFormView
{
    void Present(bool? previousAnswer, Action<bool> onAnswered);
}
