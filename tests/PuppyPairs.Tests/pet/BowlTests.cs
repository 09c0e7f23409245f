using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Pet;

/// <summary>The bowl of the home screen: the bone pictures it shows and the sound of a bone fed.</summary>
public class BowlTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    // Five pictures: the last one is never shown, however many bones there are.
    [InlineData(5, 4)]
    [InlineData(9, 4)]
    [InlineData(36, 4)]
    public void The_bowl_shows_one_picture_per_bone_but_never_its_last_picture(int bones, int shown)
    {
        using var f = PetFixture.Launch(bones: bones);
        Assert.Equal(5, f.Bowl.bones.Length);
        Assert.Equal(shown, f.Bowl.bones.Count(b => b.activeSelf));
        Assert.False(f.Bowl.bones[^1].activeSelf);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 800, false)]
    public void A_bone_fed_swishes_and_a_bone_taken_back_does_not(float x, float y, bool fed)
    {
        using var f = PetFixture.Launch(bones: 3);
        f.Drag(PetFixture.BowlAt, new System.Numerics.Vector2(x, y), holdSeconds: 0.5f);
        Assert.Equal(fed ? 2 : 3, f.App.AvailableBones);
        Assert.Equal(fed, f.FeedingVoice.isPlaying);
    }
}
