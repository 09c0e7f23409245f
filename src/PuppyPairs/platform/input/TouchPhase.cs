/*
 * Names the stages of a touch.
 */
namespace PuppyPairs.Platform;

/// <summary>
/// The default value is Began; none means idle.
/// </summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
