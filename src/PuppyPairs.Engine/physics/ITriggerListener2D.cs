namespace PuppyPairs.Engine.Physics;

/// <summary>A component on an object with a trigger area (or on the object entering one) hears enter and leave.</summary>
public interface ITriggerListener2D
{
    void OnTriggerEnter2D(Collider2D other);

    void OnTriggerExit2D(Collider2D other);
}
