namespace PuppyPairs.Engine.Anim;

/// <summary>The object properties a clip can drive.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    RotationZ,
    RotationY,
    ScaleX,
    ScaleY,
    /// <summary>Alpha of the object's colour (any component with an IColorTarget).</summary>
    Alpha,
    /// <summary>Shown when the value is at least 0.5.</summary>
    Active,
    /// <summary>The object's controls accept input when the value is at least 0.5 (a locked look, say).</summary>
    Interactable,
}
