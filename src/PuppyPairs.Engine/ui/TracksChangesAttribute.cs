namespace PuppyPairs.Engine.Ui;

/// <summary>
/// Says a graphic's drawing depends only on state whose every change marks the frame (through
/// <see cref="Component.SetVisual"/> or <see cref="Component.MarkChanged"/>), so a still picture
/// with it shown needs no new frame. Put it on the class that declares the drawing: a subclass
/// that draws in its own way is trusted only when it says so too.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TracksChangesAttribute : Attribute
{
}
