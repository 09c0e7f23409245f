namespace PuppyPairs.Ui;

/// <summary>The names the page manager knows its pages by (each page object is named so).</summary>
public static class PageNames
{
    public const string Home = "Home";
    public const string LevelChoose = "LevelChoose";
    public const string MemoGame = "MemoGame";
    public const string Options = "Options";
}
