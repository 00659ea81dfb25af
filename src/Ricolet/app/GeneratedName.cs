using Ricolet.Engine.Mathematics;

namespace Ricolet.App;

/// <summary>The name offered at the first start: "p_" and six random digits.</summary>
public static class GeneratedName
{
    public const string Prefix = "p_";
    public const int NumberMin = 100000;
    public const int NumberMaxExclusive = 999999;

    public static string Generate() => Prefix + Rng.Range(NumberMin, NumberMaxExclusive);
}
