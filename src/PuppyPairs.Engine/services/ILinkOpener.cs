namespace PuppyPairs.Engine.Services;

/// <summary>Opens outside links (store pages, the privacy page, banner targets).</summary>
public interface ILinkOpener
{
    /// <summary>Opens the link; false when it was refused or could not be handed to the system.</summary>
    bool Open(string link);

    /// <summary>
    /// True once for every link that could not be opened since the last call: refused, no program
    /// to open it, or that program failing after it started. Safe to call from any thread.
    /// </summary>
    bool TakeFailure();

    /// <summary>Whether a link opened may still turn out to have failed, or a failure waits to be taken.</summary>
    bool Unsettled => false;
}
