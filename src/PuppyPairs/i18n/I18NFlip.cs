using System.Numerics;

namespace Quorin;

/// <summary>
/// Turns a picture that points along the line of reading (a back arrow, next and previous arrows)
/// to face the other way for right-to-left languages. Pictures without a direction are left alone.
/// </summary>
public sealed class I18NFlip : I18NLanguageFollower
{
    [NotCopied] private Vector3 _ltrScale;

    protected override void Initialise() => _ltrScale = transform.localScale;

    protected override void _updateTranslation(LanguageCode lang) =>
        transform.localScale = I18NMirror.IsRightToLeft(lang) ? _ltrScale with { X = -_ltrScale.X } : _ltrScale;
}
