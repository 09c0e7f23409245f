namespace PuppyPairs.Memory;

/// <summary>The face of one card: two cards are a pair exactly when their colour texts are equal.</summary>
public readonly struct TileAwers
{
    public readonly string tileColor;
    /// <summary>Position of the card's picture in the art set's icons.</summary>
    public readonly int tileIcon;

    public TileAwers(string tileColor, int tileIcon)
    {
        this.tileColor = tileColor;
        this.tileIcon = tileIcon;
    }

    public override string ToString() => $"{tileColor}/{tileIcon}";
}
