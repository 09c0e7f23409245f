using System.Numerics;
using PuppyPairs.Content;
using PuppyPairs.Core;
using PuppyPairs.Tests.Core;
using PuppyPairs.Tests.Harness;
using PuppyPairs.Ui;

namespace PuppyPairs.Tests.Ui;

public class MenuFlowerTests
{
    private sealed class Bed : IDisposable
    {
        public readonly GameCoreFixture F;
        public readonly MenuFlower Flower;
        public readonly Vector3 Start;

        public Bed()
        {
            F = GameCoreFixture.Launch(p => p.SetInt("FirstLunch", 1), app =>
            {
                var holder = new GameObject("Sounds Gui", parent: app.transform);
                app.sounds.Add(new Sounds
                {
                    desc = "Gui", audioSource = holder.AddComponent<AudioSource>(), soundType = SoundType.SOUND,
                    clips = { new Clip(GameCoreFixture.Tone("gui_click", 0.2f)) },
                });
            });
            MainScene.CreateTweenRunner();
            new GameObject("Main Camera").AddComponent<Camera>();
            var canvas = new GameObject("UI", rect: true);
            canvas.AddComponent<Canvas>();
            canvas.rectTransform!.Stretch();
            MenuFlowers.AddInput(canvas);
            var flowers = MenuFlowers.Build(canvas.transform);
            Flower = flowers.GetComponentsInChildren<MenuFlower>()[0];
            F.Runtime.Frames();
            Start = Flower.transform.localPosition;
        }

        public Vector2 ScreenPoint => Harness.ScreenPoint.Of(Flower.gameObject);

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_touch_hops_once_up_then_wobbles_and_falls_back_to_where_it_stood()
    {
        using var b = new Bed();
        b.F.Runtime.Input.PressPointer(b.ScreenPoint);
        b.F.Runtime.Frames();
        Assert.True(b.Flower.IsHopping);
        Assert.True(b.Flower._source!.isPlaying);

        b.F.Runtime.Advance(0.5);
        b.F.Runtime.Frames(2);
        // The hop ended at 65 up; the fall and the wobble run together.
        Assert.True(b.Flower.transform.localPosition.Y > b.Start.Y + 40, $"y {b.Flower.transform.localPosition.Y}");
        Assert.True(Tween.Instance!.IsRunning(b.Flower.gameObject.GetInstanceID() + "PosX"));

        // Holding the finger on it all the while starts no second hop.
        b.F.Runtime.Advance(1.0);
        Assert.False(b.Flower.IsHopping);
        Assert.Equal(b.Start, b.Flower.transform.localPosition);
        b.F.Runtime.Advance(0.5);
        Assert.False(b.Flower.IsHopping);

        b.F.Runtime.Input.ReleasePointer(b.ScreenPoint);
        b.F.Runtime.Frames();
        b.F.Runtime.Input.PressPointer(b.ScreenPoint);
        b.F.Runtime.Frames();
        Assert.True(b.Flower.IsHopping);
    }

    [Fact]
    public void A_touch_during_the_hop_does_nothing_and_sound_off_hops_silently()
    {
        using var b = new Bed();
        b.F.App.IsMusicOn = false;
        b.Flower.Click();
        b.F.Runtime.Advance(0.25);
        float y = b.Flower.transform.localPosition.Y;
        b.Flower.Click();
        b.F.Runtime.Frames();
        Assert.True(b.Flower.transform.localPosition.Y >= y - 10, "a second click does not restart the hop");
        Assert.False(b.Flower._source!.isPlaying);
        b.F.Runtime.Advance(1.2);
        Assert.Equal(b.Start, b.Flower.transform.localPosition);
        Assert.False(b.Flower.IsHopping);
    }
}
