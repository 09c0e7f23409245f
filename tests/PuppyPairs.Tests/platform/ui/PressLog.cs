namespace PuppyPairs.Tests.Platform.Ui;

/// <summary>Writes every press the router gives it into a list as "frame:event".</summary>
internal sealed class PressLog : Component, IPressHandler
{
    public readonly List<string> log = new();

    private void Add(string what) => log.Add($"{runtime.Time.frameCount}:{what}");

    public void OnPress(PointerPress press) => Add("press");
    public void OnHold(PointerPress press) => Add("hold");
    public void OnRelease(PointerPress press) => Add("release");
}
