/*
 * Builds one overlay object on first use and reuses it for later messages, with a coroutine that
 * holds it, fades it and switches it off. Attach has to come before Show, because building needs
 * the runtime. A new message replaces the current one and starts the timing again.
 */
using System.Collections;
using System.Numerics;

namespace PuppyPairs.Engine.Ui;

/// <summary>A short note over everything near the bottom of the screen that fades away by itself.</summary>
public sealed class Toast : IRuntimeService
{
    public const float ShowSeconds = 2.2f;
    public const float FadeSeconds = 0.35f;

    private GameRuntime? _runtime;
    private GameObject? _root;
    private Text? _label;
    private CanvasGroup? _group;
    private Coroutine? _running;

    public void Attach(GameRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// Still returns the message during the fade, until Run deactivates the root.
    /// </summary>
    public string? ShownText => _root != null && _root.activeSelf && !_root.IsDestroyed ? _label!.text : null;

    public void Show(string message)
    {
        EnsureBuilt();
        _label!.text = message;
        _root!.SetActive(true);
        // An earlier run left going would hide the new message too soon: for messages at 0 and 2
        // seconds, the first run ends at about 2.55.
        _running?.Stop();
        _running = _root.GetComponent<RoutineHost>()!.StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        // The previous run may have ended, or been stopped, with the group faded.
        _group!.alpha = 1f;
        yield return new WaitForSeconds(ShowSeconds);
        for (float t = 0; t < FadeSeconds; t += Time.deltaTime)
        {
            // Half the fade time gives 0.5. The loop can end slightly above 0, and deactivating
            // the root removes the rest.
            _group.alpha = 1f - t / FadeSeconds;
            yield return null;
        }
        _root!.SetActive(false);
    }

    private void EnsureBuilt()
    {
        // Rebuilds after the root was destroyed, replacing the label and group along with it.
        if (_root != null && !_root.IsDestroyed) return;
        var runtime = _runtime!;
        _root = new GameObject(runtime, "[toast]", rect: true);
        SceneObject.DontDestroyOnLoad(_root);
        _root.AddComponent<Canvas>().sortingOrder = 1000;
        _root.AddComponent<RoutineHost>();
        _group = _root.AddComponent<CanvasGroup>();
        // The note lies over other controls, so it must not catch their taps.
        _group.blocksRaycasts = false;
        var rt = _root.rectTransform!;
        // Both anchors sit at the bottom centre, which makes sizeDelta the actual size and the
        // position an offset from that point.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(880, 150);
        rt.anchoredPosition = new Vector2(0, 260);
        var bg = _root.AddComponent<Image>();
        bg.sprite = ArtLibrary.Current.RoundedRect(880, 150, 48);
        bg.type = ImageType.Simple;
        bg.color = new Color(0.24f, 0.17f, 0.36f, 0.92f);
        bg.raycastTarget = false;
        var labelGo = new GameObject(runtime, "Label", rect: true, parent: _root.transform);
        labelGo.rectTransform!.Stretch();
        _label = labelGo.AddComponent<Text>();
        _label.fontSize = 44;
        _label.color = Color.white;
        _label.alignment = TextAnchor.MiddleCenter;
        _label.raycastTarget = false;
    }
}
