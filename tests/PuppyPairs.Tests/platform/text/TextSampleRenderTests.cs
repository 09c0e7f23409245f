using PuppyPairs.Platform;
using SkiaSharp;

namespace PuppyPairs.Tests.Platform.Text;

/// <summary>One rendered sample per script, saved as PNG for a visual check, and inked within the bitmap.</summary>
public class TextSampleRenderTests
{
    public static TheoryData<string, string, string> Samples => new()
    {
        { "latin", FontLibrary.Regular, "Puppy Pairs — Level 12!\nZażółć gęślą jaźń, Tiếng Việt" },
        { "arabic", FontLibrary.Arabic, TextSamples.ArabicLevel + "\nالكلب جائع" },
        { "thai", FontLibrary.Thai, "น้ำ ลูกสุนัขหิวแล้ว\nกินข้าวกัน" },
        { "cjk", FontLibrary.Cjk, "小狗饿了，快来喂它吧。\n강아지가 배고파요" },
        { "mixed", FontLibrary.Regular, "Rex 멍멍이 likes น้ำ and كلب 42" },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sample_renders_with_ink_inside_the_bitmap(string name, string font, string text)
    {
        var style = TextSamples.Style(48, font) with { ShadowColor = new SKColor(0, 0, 0, 90), ShadowOffsetX = 3, ShadowOffsetY = 3 };
        var layout = TextLayout.Build(text, style, 1f);
        using var bitmap = TextRasterizer.Render(layout, style);
        TextSamples.SavePng(bitmap, name);

        var ink = TextSamples.InkBounds(bitmap);
        Assert.True(ink.Left >= 0, "nothing was drawn");
        Assert.True(ink.Top > 0 && ink.Bottom < bitmap.Height - 1, $"ink touches the top or bottom edge: {ink}");
    }
}
