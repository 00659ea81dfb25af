namespace Ricolet.ServerLoad;

/// <summary>The machine's one-minute load average: the harness shares its cores with whatever else runs.</summary>
public static class LoadAverage
{
    public static double Read()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return double.NaN;
        }
    }
}
