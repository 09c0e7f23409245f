namespace PuppyPairs.Engine.Ui;

/// <summary>Lines the children up left to right.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override bool IsVertical => false;
}
