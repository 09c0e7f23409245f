/*
 * Runs sample texts through layout and drawing, saves the pictures and checks where the ink lies.
 * The first set has no box, so the bitmap follows the content; the second wraps within a fixed box
 * under different anchors. Both rely on TextSamples for the style, the PNG and the ink bounds.
 */
using SkiaSharp;

namespace PuppyPairs.Tests.Platform.Text;

/// <summary>One rendered sample per script, saved as PNG for a visual check, and inked within the bitmap.</summary>
public class TextSampleRenderTests
{
    /// <summary>
    /// Rows hold the PNG name, the font asked for and the text. The last two ask for the regular
    /// font with Arabic and Thai text, so they exercise a script outside its dedicated font.
    /// </summary>
    public static TheoryData<string, string, string> Samples => new()
    {
        { "latin", FontLibrary.Regular, "Puppy Pairs — Level 12!\nZażółć gęślą jaźń, Tiếng Việt" },
        { "arabic", FontLibrary.Arabic, TextSamples.ArabicLevel + "\nالكلب جائع" },
        { "thai", FontLibrary.Thai, "น้ำ ลูกสุนัขหิวแล้ว\nกินข้าวกัน" },
        { "cjk", FontLibrary.Cjk, "小狗饿了，快来喂它吧。\n강아지가 배고파요" },
        { "mixed", FontLibrary.Regular, "Rex 멍멍이 likes น้ำ and كلب 42" },
        { "arabic-in-regular", FontLibrary.Regular, "الكلب جائع يجري" },
        { "thai-in-regular", FontLibrary.Regular, "ที่นี่ ญี่ปุ่น ฐูป" },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sample_renders_with_ink_inside_the_bitmap(string name, string font, string text)
    {
        // Shadow alpha 90 is above the ink threshold of 40 in InkBounds, so the shadow counts as
        // ink in the edge checks.
        var style = TextSamples.Style(48, font) with { ShadowColor = Color.FromBytes(0, 0, 0, 90), ShadowOffsetX = 3, ShadowOffsetY = 3 };
        var layout = TextLayout.Build(text, style, 1f);
        using var bitmap = TextRasterizer.Render(layout, style);
        // Saved before the assertions, so a failing sample still leaves a picture to look at.
        TextSamples.SavePng(bitmap, name);

        var ink = TextSamples.InkBounds(bitmap);
        Assert.True(ink.Left >= 0, "nothing was drawn");
        // At least one row must stay clear above and below; ink on the outermost row would suggest
        // that tall marks or descenders were cut off.
        Assert.True(ink.Top > 0 && ink.Bottom < bitmap.Height - 1, $"ink touches the top or bottom edge: {ink}");
    }

    public static TheoryData<string, string, string, TextAnchor> WrappedSamples => new()
    {
        { "wrapped-latin", FontLibrary.Regular, "The little puppy waits by the bowl every morning for a crunchy bone", TextAnchor.MiddleCenter },
        { "wrapped-arabic", FontLibrary.Arabic, "الكلب الصغير ينتظر بجانب الوعاء كل صباح، المستوى 12/84 OK", TextAnchor.UpperRight },
        { "wrapped-thai", FontLibrary.Thai, "ลูกสุนัขตัวน้อยรอกินกระดูกอยู่ข้างชามทุกเช้า", TextAnchor.LowerLeft },
        { "wrapped-cjk", FontLibrary.Cjk, "小狗每天早上都在碗旁边等着吃骨头，然后玩一会儿。", TextAnchor.MiddleRight },
    };

    [Theory]
    [MemberData(nameof(WrappedSamples))]
    public void Wrapped_sample_renders_inside_its_box(string name, string font, string text, TextAnchor anchor)
    {
        var style = TextSamples.Style(36, font) with { Wrap = true, BoxWidth = 300, BoxHeight = 320, Anchor = anchor };
        using var bitmap = TextRasterizer.Render(TextLayout.Build(text, style, 1f), style);
        TextSamples.SavePng(bitmap, name);

        Assert.Equal((300, 320), (bitmap.Width, bitmap.Height));
        var ink = TextSamples.InkBounds(bitmap);
        Assert.True(ink.Left >= 0 && ink.Right < 300, $"ink {ink}");
    }
}
