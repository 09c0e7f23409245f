using PuppyPairs.Core;
using PuppyPairs.Platform;

namespace PuppyPairs.Pet;

/// <summary>
/// Stands in for the first-launch tutorial while the game has none: it marks the first launch done
/// when the home screen first runs (storing "FirstLunch"), so a fresh install is not held on the
/// home page with its buttons shut. The daily reward waits for the next start, as it would wait for
/// the tutorial's end. The tutorial's content takes its place.
/// </summary>
public sealed class FirstLaunchBridge : Component
{
    protected internal override void Start()
    {
        var app = App.Instance;
        if (app == null || !app.IsTutorialActive) return;
        app.IsTutorialActive = false;
    }
}
