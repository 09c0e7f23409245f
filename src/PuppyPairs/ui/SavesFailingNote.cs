namespace PuppyPairs.Ui;

/// <summary>
/// Shows a small note for the parent while the game cannot keep its saves (a full disk, a folder
/// that cannot be written), and hides it again once a save lands.
/// </summary>
public sealed class SavesFailingNote : Component
{
    public GameObject? note;

    protected internal override void Update()
    {
        if (note == null) return;
        bool failing = runtime.Services.Preferences.SavesFailing;
        if (note.activeSelf != failing) note.SetActive(failing);
    }

    // Saves are written in frames; the next one shows what the last one found.
    protected internal override double UpdateDueAt() =>
        note != null && note.activeSelf != runtime.Services.Preferences.SavesFailing ? runtime.Time.timeAsDouble : double.PositiveInfinity;
}
