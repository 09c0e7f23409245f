using BenchmarkDotNet.Attributes;
using Quorin;

namespace PuppyPairs.Bench;

/// <summary>
/// Splitting one long line of the translation table: a quoted cell holding many delimiters, the shape
/// that made a look-ahead splitter re-scan the rest of the line at each of them.
/// </summary>
[MemoryDiagnoser]
public class TranslationParseBench
{
    private string _line = "";
    private readonly I18NCellSplitter _splitter = new(",");

    [Params(160 * 1024, 640 * 1024, 10 * 1024 * 1024)]
    public int Length { get; set; }

    [GlobalSetup]
    public void Setup() =>
        _line = "^key,\"" + string.Concat(Enumerable.Repeat("ab,", Length / 3)) + "\",tail";

    [Benchmark(Description = "split one long line")]
    public int Split() => _splitter.Split(_line).Count;
}
