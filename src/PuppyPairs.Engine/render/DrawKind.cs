namespace PuppyPairs.Engine.Render;

/// <summary>What one entry of a frame's draw list does.</summary>
public enum DrawKind : byte
{
    /// <summary>An image (or a flat colour) filling a rectangle.</summary>
    Quad,

    /// <summary>A pie slice of the target rectangle (angles in the entry), filled like a quad.</summary>
    Pie,

    /// <summary>From here to the matching PopClip, only what lies inside the rectangle shows.</summary>
    PushClip,

    PopClip,

    /// <summary>Drawing goes to a clear layer, later cut by the entries drawn with <see cref="DrawFlags.MaskOut"/> and laid on the frame.</summary>
    BeginLayer,

    EndLayer,
}
