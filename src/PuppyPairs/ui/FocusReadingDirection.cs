using Quorin;

namespace PuppyPairs.Ui;

/// <summary>Tells the focus which way the current language reads, so Tab and the board's first card follow it.</summary>
public sealed class FocusReadingDirection : I18NLanguageFollower
{
    protected override void Initialise() { }

    protected override void _updateTranslation(LanguageCode lang) =>
        runtime.Service<FocusSystem>().rightToLeft = I18NMirror.IsRightToLeft(lang);
}
