/*
 * Two text styles; Normal is zero, so an unset field holds it.
 */
namespace PuppyPairs.Engine.Ui;

public enum FontStyle
{
    Normal,
    Bold,
}
