using BenchmarkDotNet.Attributes;
using Ricolet.Desktop.Fonts;

namespace Ricolet.Bench;

/// <summary>
/// A player's name through the window's text path: shaped anew (bidirectional order, faces, HarfBuzz) against
/// the cached line a frame with unchanged texts gets, with this machine's fonts.
/// </summary>
[MemoryDiagnoser]
public class TextShapingBench
{
    private FontSet _fonts = null!;
    private TextShaper _shaper = null!;
    private string _lookup = null!;
    private int _fresh;

    [Params("Mira", "مريم 👨\u200D👩\u200D👧", "क्षमा 张伟")]
    public string Name { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _fonts = new FontSet(SystemFontLocator.ForThisMachine());
        _shaper = new TextShaper(_fonts);
        _shaper.Shape(Name);
        // Another string with the same characters: a label's text is rarely the very string shaped first.
        _lookup = new string(Name.AsSpan());
    }

    [GlobalCleanup]
    public void Cleanup() => _fonts.Dispose();

    [Benchmark(Baseline = true)]
    public float CachedLine() => _shaper.Shape(_lookup).Width;

    /// <summary>A line not seen before: the name with a number after it, as a changing label would be.</summary>
    [Benchmark]
    public float NewLine() => _shaper.Shape(Name + " " + (_fresh++ % 100_000)).Width;
}
