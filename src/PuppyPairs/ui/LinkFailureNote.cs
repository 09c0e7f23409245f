using Quorin;

namespace PuppyPairs.Ui;

/// <summary>
/// Says so in a short note when a link could not be opened (no browser, or the opener failed),
/// instead of the tap seeming to do nothing. The opener has already logged why.
/// </summary>
public sealed class LinkFailureNote : Component
{
    public string messageKey = "^link_failed";

    protected internal override void Update()
    {
        var links = runtime.Services.Links;
        if (!links.TakeFailure()) return;
        // Several links failing at once make one note.
        while (links.TakeFailure()) { }
        runtime.Service<Toast>().Show(I18N.instance?.getValue(messageKey) ?? "");
    }
}
