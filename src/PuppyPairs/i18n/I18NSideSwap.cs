using System.Numerics;

namespace Quorin;

/// <summary>
/// Moves a lone object at one side of a screen (a back button, the fitting-room button) to the
/// other side for right-to-left languages, where the reader starts; its x is negated.
/// </summary>
public sealed class I18NSideSwap : I18NLanguageFollower
{
    [NotCopied] private Vector2 _ltrPosition;

    protected override void Initialise() => _ltrPosition = gameObject.rectTransform?.anchoredPosition ?? Vector2.Zero;

    protected override void _updateTranslation(LanguageCode lang)
    {
        if (gameObject.rectTransform is not { } rt) return;
        rt.anchoredPosition = I18NMirror.IsRightToLeft(lang) ? _ltrPosition with { X = -_ltrPosition.X } : _ltrPosition;
    }
}
