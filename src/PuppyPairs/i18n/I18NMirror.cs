using System.Numerics;

namespace Quorin;

/// <summary>
/// Mirrors a row's layout for right-to-left languages: its children change sides (their x is
/// negated) and its sliders run from the right, so labels sit where the reader starts.
/// </summary>
public sealed class I18NMirror : I18NLanguageFollower
{
    [NotCopied] private RectTransform[] _children = Array.Empty<RectTransform>();
    [NotCopied] private Vector2[] _ltrPositions = Array.Empty<Vector2>();
    [NotCopied] private Slider[] _sliders = Array.Empty<Slider>();

    public static bool IsRightToLeft(LanguageCode lang) => lang == LanguageCode.AR;

    protected override void Initialise()
    {
        var list = new List<RectTransform>();
        foreach (var child in transform.Children)
            if (child is RectTransform rt) list.Add(rt);
        _children = list.ToArray();
        _ltrPositions = _children.Select(c => c.anchoredPosition).ToArray();
        _sliders = GetComponentsInChildren<Slider>(includeInactive: true);
    }

    protected override void _updateTranslation(LanguageCode lang)
    {
        bool rtl = IsRightToLeft(lang);
        for (int i = 0; i < _children.Length; i++)
        {
            var p = _ltrPositions[i];
            _children[i].anchoredPosition = rtl ? new Vector2(-p.X, p.Y) : p;
        }
        foreach (var slider in _sliders)
            slider.direction = rtl ? Slider.Direction.RightToLeft : Slider.Direction.LeftToRight;
    }
}
