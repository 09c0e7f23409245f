namespace PuppyPairs.Engine.Services;

/// <summary>Opens outside links (store pages, the privacy page, banner targets).</summary>
public interface ILinkOpener
{
    /// <summary>Opens the link; false when it was refused or could not be handed to the system.</summary>
    bool Open(string link);
}
