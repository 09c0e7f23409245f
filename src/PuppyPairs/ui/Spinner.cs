using System.Numerics;

namespace PuppyPairs.Ui;

/// <summary>Turns its object steadily, for a waiting indicator.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = -180f;

    protected internal override void Update()
    {
        var e = transform.localEulerAngles;
        // The remainder keeps the angle from growing without end.
        transform.localEulerAngles = new Vector3(e.X, e.Y, (e.Z + degreesPerSecond * Time.deltaTime) % 360f);
    }
}
