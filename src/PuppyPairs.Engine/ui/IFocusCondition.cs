namespace PuppyPairs.Engine.Ui;

/// <summary>A behaviour that says whether its object may take the focus now (a card already matched may not). Copies keep it, unlike a delegate.</summary>
public interface IFocusCondition
{
    bool CanTakeFocus { get; }
}
