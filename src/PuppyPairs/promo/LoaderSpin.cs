using System.Numerics;

namespace PuppyPairs.Promo;

/// <summary>Turns the loading indicator of a banner still downloading.</summary>
public sealed class LoaderSpin : Component
{
    public float _degreesPerSecond = -180f;

    protected internal override void Update()
    {
        var z = (transform.localEulerAngles.Z + _degreesPerSecond * runtime.Time.deltaTime) % 360f;
        transform.localEulerAngles = new Vector3(0, 0, z);
    }
}
