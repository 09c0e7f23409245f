/*
 * Builds one crowded screen from shipped sprites and generated shapes, with text in several
 * scripts, then renders it to a PNG and to a captured frame. The checks are light: the file must
 * exist, and the title and button texts must have a drawn area that is not empty. How the picture
 * looks is left to whoever opens the PNG. Label makes the texts, each with a shadow, and the test
 * adjusts them afterwards.
 */
using System.Numerics;
using static PuppyPairs.Tests.Platform.Render.Pixels;

namespace PuppyPairs.Tests.Platform.Render;

using Text = PuppyPairs.Engine.Ui.Text;

/// <summary>A small screen built from the shipped art and every script, saved as a PNG to look at.</summary>
public class DemoSceneTests
{
    /// <summary>
    /// The first entry becomes the ribbon title and each later one gets a button of its own, so a
    /// new entry adds another row, 130 units further down.
    /// </summary>
    public static readonly string[] Greetings = { "Puppy Pairs", "Zażółć gęślą", "مرحبا 12", "สวัสดี", "안녕 강아지", "你好小狗" };

    [Fact]
    public void The_demo_screen_draws_art_and_a_text_in_every_script()
    {
        using var scene = new RenderScene();
        var art = ArtLibrary.Current;
        var background = scene.Image("background", new Rect(-540, -960, 1080, 1920), Color.white);
        background.sprite = art.GetSprite("levels/set1/background");
        var bar = scene.Image("top bar", new Rect(-540, 700, 1080, 260), Color.white);
        bar.sprite = art.GetSprite("levels/set1/top_bar");

        var ribbon = scene.Image("ribbon", new Rect(-400, 520, 800, 220), Color.white);
        ribbon.sprite = art.GetSprite("ui/ribbon_title");
        var title = Label(scene, ribbon.transform, Greetings[0], new Rect(-360, 560, 720, 140), 80);
        title.fontStyle = FontStyle.Bold;

        var texts = new List<Text> { title };
        for (int i = 1; i < Greetings.Length; i++)
        {
            // Rows step down by 130 units and are 112 high, which leaves gaps of 18: the first
            // starts at y 380 and the fifth at -140.
            float y = 380 - (i - 1) * 130;
            var button = scene.Image("button " + i, new Rect(-330, y, 660, 112), Color.white);
            button.sprite = art.GetSprite("ui/button_" + (i % 2 == 0 ? "primary" : "secondary") + "_normal", new Vector4(64, 64, 64, 64));
            button.type = ImageType.Sliced;
            texts.Add(Label(scene, button.transform, Greetings[i], new Rect(-300, y + 8, 600, 96), 56));
        }

        for (int i = 0; i < 4; i++)
        {
            var card = scene.Image("card " + i, new Rect(-460 + i * 235, -560, 210, 210), Color.white);
            // Even cards show the back and odd ones a tinted face with an icon. The turn grows by
            // 25 degrees a card, so the four stand at 0, 25, 50 and 75.
            card.sprite = art.GetSprite(i % 2 == 0 ? "levels/set1/card_back" : "ui/card_face");
            if (i % 2 == 1) card.color = Color.FromHtml(i == 1 ? "#ffb54b" : "#69cfff");
            card.transform.localEulerAngles = new Vector3(0, i * 25, 0);
            if (i % 2 == 1)
            {
                // The icon is inset 20 units on each side of its 210 unit card, and i + 1 picks
                // icon_02 and icon_04.
                var icon = scene.Image("icon", new Rect(-440 + i * 235, -540, 170, 170), Color.white, card.transform);
                icon.sprite = art.GetSprite("levels/set1/icon_0" + (i + 1));
            }
        }

        var timer = scene.Image("timer", new Rect(-450, -860, 220, 220), Color.FromHtml("#FF6F9C"));
        timer.sprite = art.Circle(220);
        timer.type = ImageType.Filled;
        timer.fillAmount = 0.7f;
        timer.gameObject.AddComponent<Outline>().effectDistance = new Vector2(4, 4);

        var panel = scene.Image("panel", new Rect(-180, -880, 620, 260), Color.white);
        panel.sprite = art.GetSprite("ui/panel_plain", new Vector4(60, 60, 60, 60));
        panel.type = ImageType.Sliced;
        panel.gameObject.AddComponent<RectMask2D>();
        var wrapped = Label(scene, panel.transform, "A long line that wraps inside the panel and is clipped by the mask when it runs past the bottom edge of the panel", new Rect(-150, -860, 560, 220), 44);
        wrapped.color = Color.FromHtml("#3D2C5C");
        // Text may run past its own rectangle here, which leaves the cutting to the RectMask2D on
        // the panel.
        wrapped.verticalOverflow = VerticalWrapMode.Overflow;
        // The lookup cannot come back empty, because Label adds a Shadow to each text it makes.
        wrapped.gameObject.GetComponent<Shadow>()!.enabled = false;

        var path = Path.Combine(AppContext.BaseDirectory, "render-demo", "demo.png");
        HeadlessScreenshot.Save(scene.Runtime, path);
        using var frame = scene.Capture();

        Assert.True(File.Exists(path));
        foreach (var t in texts)
        {
            // Read only after the frame has been rendered; the text itself is the failure message,
            // so a failing script names itself.
            Assert.True(t.drawnRect.width > 0 && t.drawnRect.height > 0, t.text);
        }
    }

    private static Text Label(RenderScene scene, Transform parent, string s, Rect r, int size)
    {
        var t = scene.Rect("label " + s, r, parent).AddComponent<Text>();
        t.text = s;
        t.fontSize = size;
        t.color = Color.white;
        t.alignment = TextAnchor.MiddleCenter;
        var shadow = t.gameObject.AddComponent<Shadow>();
        shadow.effectColor = Color.FromBytes(0x3D, 0x2C, 0x5C, 110);
        shadow.effectDistance = new Vector2(0, -5);
        return t;
    }
}
