namespace PuppyPairs.Engine.Ui;

/// <summary>Runs layout outside the frame's layout pass, for code that must read positions right after building.</summary>
public static class LayoutRebuilder
{
    /// <summary>Rebuilds the layout holding this rectangle, and any other layout that changed, at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
        => layoutRoot.runtime.Service<LayoutSystem>().Rebuild(layoutRoot);
}
