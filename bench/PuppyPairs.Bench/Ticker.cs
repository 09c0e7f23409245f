using System.Collections;

namespace PuppyPairs.Bench;

/// <summary>A routine that waits a frame, a quarter second, and until a flag flips, over and over.</summary>
public sealed class Ticker : Component
{
    private static readonly WaitForSeconds Quarter = new(0.25f);
    private WaitUntil? _flipped;
    private bool _flag;
    public int ticks;

    protected internal override void Start()
    {
        _flipped = new WaitUntil(() => _flag);
        StartCoroutine(Run());
    }

    protected internal override void Update() => _flag = Time.frameCount % 3 == 0;

    private IEnumerator Run()
    {
        while (true)
        {
            yield return null;
            ticks++;
            yield return Quarter;
            yield return _flipped;
        }
    }
}
