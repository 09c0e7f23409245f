/*
 * Checks the popper templates themselves, without spawning one or stepping a frame. One test walks
 * every level art set and compares each template's drift range with the row its poppers start
 * from; the other asks EffectsContent for the same set twice and looks at where the templates are
 * kept. Both open a GameRuntime first and read the templates while it is alive.
 */
using PuppyPairs.Content;
using PuppyPairs.Effects;
using PuppyPairs.Memory;

namespace PuppyPairs.Tests.Effects;

public class EffectsContentTests
{
    // A popper that drifts toward its own row's edge leaves sight at once and is cleared unseen.
    [Fact]
    public void Every_art_sets_poppers_drift_away_from_their_row_of_slots_into_the_board()
    {
        using var runtime = new GameRuntime();
        foreach (var set in LevelArtSets.All(ArtLibrary.Current))
        {
            Assert.NotEmpty(set.Balloons);
            bool rising = set.PoppersSpawner == PoppersSpawner.BOTTOM;
            foreach (var popper in set.Balloons)
            {
                // The piece kinds turn their drawn speed round when they start.
                float sign = popper is PiecesPopper ? -1f : 1f;
                // Turning the sign round swaps the two bounds, so min and max are taken
                // afterwards: a piece kind set to -3..-1 really moves at 1..3, its slowest is 1,
                // and it rises.
                float slowest = MathF.Min(sign * popper.minYMovement, sign * popper.maxYMovement);
                float fastest = MathF.Max(sign * popper.minYMovement, sign * popper.maxYMovement);
                if (rising) Assert.True(slowest > 0, $"{set}: {popper.name} does not rise");
                else Assert.True(fastest < 0, $"{set}: {popper.name} does not fall");
                Assert.Equal(EffectsContent.PoppersLayer, popper.gameObject.layer);
            }
        }
    }

    [Fact]
    public void The_templates_are_made_once_per_run_in_a_hidden_holder()
    {
        using var runtime = new GameRuntime();
        var first = EffectsContent.PoppersFor("set1", PoppersSpawner.BOTTOM);
        var again = EffectsContent.PoppersFor("set1", PoppersSpawner.BOTTOM);

        Assert.Equal(first, again);
        var holder = Assert.Single(runtime.Roots, r => r.name == EffectsContent.TemplatesName);
        Assert.False(holder.activeSelf);
        Assert.All(first, p => Assert.False(p.gameObject.activeInHierarchy));
    }
}
