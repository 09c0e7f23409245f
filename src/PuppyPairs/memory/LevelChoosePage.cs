using System.Numerics;
using PuppyPairs.Core;
using PuppyPairs.Ui;

namespace PuppyPairs.Memory;

/// <summary>The level map: starts the menu music, scrolls to the level last played and opens the game when a level starts.</summary>
public sealed class LevelChoosePage : Page
{
    public ScrollRect? scrollRect;
    public GameObject? background;
    public LayoutElement? adsOffset;
    public GameObject? mapReturnButton;
    /// <summary>How far above the banner the map's lowest content stays.</summary>
    public float adsMargin = 75f;
    /// <summary>Where the snapped button ends up, relative to the content's anchor; fits the map's layout.</summary>
    public float snapOffset = 1250f;

    public override void BeforeEnableLoad()
    {
        if (adsOffset != null) adsOffset.minHeight = BannerRoom.Height + adsMargin;
    }

    public override void LoadPageData()
    {
        var app = App.Instance!;
        var playing = app.CheckSoundAudioClipName();
        Log.Info(playing);
        if (playing != "bg_menu") app.PlaySoundLoop("bg_menu", null, true);
        app.OnGameStart += LevelChosen;
        background?.SetActive(false);
        if (Camera.main is { } camera) camera.orthographic = true;
        mapReturnButton?.SetActive(true);
        if (app.FindLastLevelSelection()?.rectTransform is { } target) SnapTo(target);
    }

    /// <summary>Scrolls so the target sits a fixed distance above the bottom of the view.</summary>
    public void SnapTo(RectTransform target)
    {
        var scroll = scrollRect!;
        var content = scroll.content!;
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        var view = scroll.transform;
        float a = view.InverseTransformPoint(content.position).Y;
        float b = view.InverseTransformPoint(target.position).Y;
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, a - b + snapOffset);
    }

    private void LevelChosen()
    {
        ChangePage(PageNames.MemoGame, Direction.Left);
        mapReturnButton?.SetActive(false);
    }

    public override void UnloadPage()
    {
        if (App.Instance is { } app) app.OnGameStart -= LevelChosen;
    }

    public override void Return()
    {
        background?.SetActive(true);
        ChangePage(PageNames.Home, Direction.Right);
    }
}
