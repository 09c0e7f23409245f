namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Marks a UI root: it and everything under it are drawn in canvas space (not moved by the camera),
/// and root canvases draw in order of <see cref="sortingOrder"/>, lowest first.
/// </summary>
public class Canvas : Component
{
    public int sortingOrder { get => _sortingOrder; set => SetVisual(ref _sortingOrder, value); }
    private int _sortingOrder;
}
