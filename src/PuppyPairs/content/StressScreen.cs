using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Effects;
using PuppyPairs.Memory;

namespace PuppyPairs.Content;

/// <summary>
/// The window's stress screen: the game's biggest board (32 cards, 4 x 8) in the garden set's art
/// over its background, every card turning face up and back on its own rhythm, and 20 balloons
/// rising over them for ever. Nothing on it ever stops, so every frame is drawn and what one frame
/// costs the window can be measured. No game, no sound, no saves.
/// </summary>
public static class StressScreen
{
    public const int Columns = 4;
    public const int Rows = 8;
    public const int Cards = Columns * Rows;
    public const int Balloons = 20;
    public const string ArtSet = "levels/set1/";

    public static readonly Vector2 BoardSize = new(1040, 1880);
    public const float Spacing = 14f;

    private static readonly Vector2 BalloonSize = new(180, 270);

    /// <summary>Builds the screen set (the host's builder when --stress is given).</summary>
    public static void Build(GameRuntime runtime)
    {
        ArtLibrary.Current.Preload(Art());
        var camera = new GameObject(runtime, "Main Camera").AddComponent<Camera>();
        camera.backgroundColor = UiKit.ToColor(Theme.SkyLight);
        var ui = new GameObject(runtime, "UI", rect: true);
        ui.AddComponent<Canvas>();
        ui.rectTransform!.Stretch();
        UiKit.Picture(UiKit.Fill("Background", ui.transform), ArtSet + "background").raycastTarget = false;
        BuildBoard(ui.transform);
        BuildBalloons(ui.transform, runtime.Services.Random.NextRandom());
    }

    /// <summary>Every picture the screen shows.</summary>
    public static IEnumerable<string> Art()
    {
        yield return ArtSet + "background";
        yield return ArtSet + "card_back";
        yield return Theme.CardFaceArt;
        for (int i = 1; i <= LevelArtSets.IconCount; i++) yield return $"{ArtSet}icon_{i:00}";
        foreach (var c in PopperTemplates.BalloonColours) yield return $"{PopperTemplates.ArtFolder}balloon_{c}";
    }

    private static void BuildBoard(Transform parent)
    {
        var board = UiKit.Rect("Board", parent, Vector2.Zero, BoardSize);
        var grid = board.AddComponent<GridLayoutGroup>();
        grid.childAlignment = TextAnchor.MiddleCenter;
        grid.spacing = new Vector2(Spacing, Spacing);
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = Rows;
        int cell = (int)MathF.Min((BoardSize.X - Spacing * (Columns - 1)) / Columns, (BoardSize.Y - Spacing * (Rows - 1)) / Rows);
        grid.cellSize = new Vector2(cell, cell);

        var art = ArtLibrary.Current;
        var back = art.GetSprite(ArtSet + "card_back");
        int pairs = Cards / 2;
        for (int i = 0; i < Cards; i++)
        {
            // Each picture twice, its pair far from it, as a dealt board would be.
            int pair = i < pairs ? i : (i - pairs) * 7 % pairs;
            var tile = GameScreen.CardTemplate(board.transform);
            tile.gameObject.name = $"Card {i + 1}";
            tile.TileRewers = back;
            tile.TileAwersColor = App.CardColours[pair % App.CardColours.Count];
            tile.Icon = art.GetSprite($"{ArtSet}icon_{pair % LevelArtSets.IconCount + 1:00}");
            tile.OffsetIconAndAwers(cell);
            // Every card has been turned already, so none keeps the untouched card's sash.
            tile.corner?.gameObject.SetActive(false);
            var loop = tile.gameObject.AddComponent<CardFlipLoop>();
            loop.tile = tile;
            // Rhythms that never fall into step: holds of 0.5 to 2 s, first turns spread over 2 s.
            loop.faceHold = 0.5f + i * 0.37f % 1.5f;
            loop.backHold = 0.5f + i * 0.61f % 1.5f;
            loop.delay = i * 0.29f % 2f;
        }
    }

    private static void BuildBalloons(Transform parent, System.Random random)
    {
        var layer = UiKit.Fill("Balloons", parent);
        var loop = layer.AddComponent<RisingLoop>();
        loop.halfSize = new Vector2(GameRuntime.CanvasWidth - BalloonSize.X, GameRuntime.CanvasHeight + BalloonSize.Y) / 2f;
        float span = loop.halfSize.Y * 2;
        for (int i = 0; i < Balloons; i++)
        {
            var colour = PopperTemplates.BalloonColours[i % PopperTemplates.BalloonColours.Length];
            var balloon = PopperTemplates.Balloon(layer.transform, colour, rising: true);
            // Five lanes across, colours mixed over them, the twenty spread up the whole height so the screen is full from the start.
            int lane = (i + i / 5) % 5;
            float x = -loop.halfSize.X + (lane + 0.5f) * loop.halfSize.X * 2 / 5 + ((float)random.NextDouble() - 0.5f) * 80;
            float y = -loop.halfSize.Y + span * ((i * 7 % Balloons) + (float)random.NextDouble() * 0.5f) / Balloons;
            balloon.transform.position = new Vector3(x, y, 0);
            loop.poppers.Add(balloon);
        }
    }
}
