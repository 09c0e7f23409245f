using System.Collections;

namespace PuppyPairs.Engine.Anim;

/// <summary>Turns an object about its z axis with out-circular easing, reporting every step and the end.</summary>
public static class RotationEase
{
    public static float OutCircular(float t)
    {
        t = Math.Clamp(t, 0f, 1f) - 1f;
        return MathF.Sqrt(1f - t * t);
    }

    /// <summary>Runs on the host component; the step callback receives the current angle.</summary>
    public static Coroutine Rotate(Component host, Transform target, float fromZ, float toZ, float duration,
        Action<float>? onStep, Action? onEnd)
        => host.StartCoroutine(Run(target, fromZ, toZ, duration, onStep, onEnd));

    private static IEnumerator Run(Transform target, float fromZ, float toZ, float duration, Action<float>? onStep, Action? onEnd)
    {
        float elapsed = 0;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += Time.deltaTime;
            float angle = fromZ + (toZ - fromZ) * OutCircular(elapsed / duration);
            target.localEulerAngles = target.localEulerAngles with { Z = angle };
            onStep?.Invoke(angle);
        }
        target.localEulerAngles = target.localEulerAngles with { Z = toZ };
        onEnd?.Invoke();
    }
}
