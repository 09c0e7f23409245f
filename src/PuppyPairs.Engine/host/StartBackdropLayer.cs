namespace PuppyPairs.Engine.Host;

/// <summary>
/// One art file of a start picture, stretched over the whole picture or over a band across its
/// width (centre and height in canvas units, from the canvas centre, y up).
/// </summary>
public readonly record struct StartBackdropLayer(string Art, float? CentreY = null, float? Height = null)
{
    public static StartBackdropLayer Whole(string art) => new(art);

    public static StartBackdropLayer Band(string art, float centreY, float height) => new(art, centreY, height);
}
