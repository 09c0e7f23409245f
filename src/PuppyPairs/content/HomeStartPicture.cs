namespace PuppyPairs.Content;

/// <summary>The home's sky and meadow, which the window shows while the screens are built.</summary>
public static class HomeStartPicture
{
    // The meadow's rectangle on the home screen, in canvas units from the centre, y up.
    private const float MeadowCentreY = -GameRuntime.CanvasHeight / 2f + 550, MeadowHeight = 1100;

    public static readonly StartBackdrop Backdrop = new(
        Color.FromBytes(0xA8, 0xE4, 0xFF),
        new[]
        {
            StartBackdropLayer.Whole(DogRig.File("sky")),
            StartBackdropLayer.Band(DogRig.File("meadow"), MeadowCentreY, MeadowHeight),
        });
}
