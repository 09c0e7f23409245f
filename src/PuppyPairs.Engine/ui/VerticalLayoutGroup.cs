namespace PuppyPairs.Engine.Ui;

/// <summary>Lines the children up top to bottom.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override bool IsVertical => true;
}
