using Quorin;

namespace PuppyPairs.Ui;

/// <summary>
/// Says so in a short note when a link could not be opened (no browser, or the opener failed),
/// instead of the tap seeming to do nothing. The opener has already logged why.
/// </summary>
public sealed class LinkFailureNote : Component
{
    public string messageKey = "^link_failed";

    /// <summary>How often an opener still running is looked at (it reports from another thread).</summary>
    private const double LookEvery = 0.25;

    protected internal override double UpdateDueAt() =>
        runtime.Services.Links.Unsettled ? runtime.Time.timeAsDouble + LookEvery : double.PositiveInfinity;

    protected internal override void Update()
    {
        var links = runtime.Services.Links;
        if (!links.TakeFailure()) return;
        // Several links failing at once make one note.
        while (links.TakeFailure()) { }
        runtime.Service<Toast>().Show(I18N.instance?.getValue(messageKey) ?? "");
    }
}
