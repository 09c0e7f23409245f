using PuppyPairs.Core;
using PuppyPairs.Platform;

namespace PuppyPairs.Ui;

/// <summary>
/// A page whose screen is not built yet: it shows the game's look, offers its way on and back,
/// and answers the back key as the finished screen will.
/// </summary>
public sealed class PlaceholderPage : Page
{
    /// <summary>Where the back key and the back button lead; empty for the home page.</summary>
    public string backPage = "";

    /// <summary>The home page saves the game and quits on the back key.</summary>
    public bool quitOnReturn;

    public override void BeforeEnableLoad() { }

    public override void LoadPageData() { }

    public override void UnloadPage() { }

    public override void Return()
    {
        if (quitOnReturn)
        {
            App.Instance?.Save();
            Application.Quit();
            return;
        }
        ChangePage(backPage, Direction.Right);
    }

    /// <summary>Bound to the page's buttons: go on to another page.</summary>
    public void Open(string pageName) => ChangePage(pageName, Direction.Left);
}
