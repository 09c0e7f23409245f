namespace PuppyPairs.Engine.Inputs;

/// <summary>
/// A page takes presses only once it has been shown for a moment: a child's quick second tap
/// on the button that opened it must not land on whatever the new page has under the finger
/// (a level button under Play, the end of a level's preview). Pop-ups and presses outside any
/// layer (the banner) are not held back. A press begun on another page never reaches this one anyway:
/// a press keeps the layer it began on.
/// </summary>
public sealed class SettlingPageRule : IPressRule
{
    public const float SETTLE_SECONDS = 0.3f;

    public bool Admits(in PointerPress press) =>
        press.layer is not { modal: false } page || press.pressTime - page.shownAt >= SETTLE_SECONDS;
}
