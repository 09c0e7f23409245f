/*
 * Keys by which Tween looks up curves in its table.
 */
namespace PuppyPairs.Ui;

public enum AnimationCurveType
{
    LINEAR = 0,
    ZIG_ZAK = 1,
    IMPULS = 2,
}
