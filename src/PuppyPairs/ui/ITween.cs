namespace PuppyPairs.Ui;

public interface ITween
{
    /// <summary>Advances the tween by one frame.</summary>
    void Update();
}
