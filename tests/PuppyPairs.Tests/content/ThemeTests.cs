/*
 * Checks that Theme.Rgba.Parse and ToHex agree on colour text.
 */
using PuppyPairs.Content;

namespace PuppyPairs.Tests.Content;

public class ThemeTests
{
    /// <summary>
    /// The hash, the letter case and outer spaces don't matter, and six digits mean alpha 0xFF.
    /// </summary>
    [Theory]
    [InlineData("#3D2C5C", 0x3D, 0x2C, 0x5C, 0xFF)]
    [InlineData("3d2c5c", 0x3D, 0x2C, 0x5C, 0xFF)]
    [InlineData("#FFFFFF80", 0xFF, 0xFF, 0xFF, 0x80)]
    [InlineData(" #00000000 ", 0, 0, 0, 0)]
    public void Parses_hex_colours(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), Theme.Rgba.Parse(hex).ToTuple());
    }

    /// <summary>
    /// Lengths other than six or eight digits fail, as do non-hex letters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#1234567")]
    public void Rejects_what_is_not_a_colour(string hex)
    {
        Assert.Throws<FormatException>(() => Theme.Rgba.Parse(hex));
    }

    /// <summary>
    /// ToHex leaves out full alpha.
    /// </summary>
    [Theory]
    [InlineData("#3D2C5C")]
    [InlineData("#3D2C5C96")]
    public void Hex_text_round_trips(string hex)
    {
        Assert.Equal(hex, Theme.Rgba.Parse(hex).ToHex());
    }
}
