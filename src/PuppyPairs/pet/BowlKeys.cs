using PuppyPairs.Core;

namespace PuppyPairs.Pet;

/// <summary>With the bowl focused, Return or Space feeds the dog as a quick tap on the bowl does.</summary>
public sealed class BowlKeys : Component, IFocusKeyHandler
{
    public bool OnFocusSubmit()
    {
        var app = App.Instance;
        if (app == null) return true;
        app.BoneDragBegin();
        app.BoneEndDrag(app.AvailableBones > 0);
        return true;
    }
}
