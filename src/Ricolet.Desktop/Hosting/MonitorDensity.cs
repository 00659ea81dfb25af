namespace Ricolet.Desktop.Hosting;

public static class MonitorDensity
{
    /// <summary>Dots per inch from a monitor's width in pixels and millimetres; 0 when it reports no physical size.</summary>
    public static float Dpi(int widthPixels, int widthMillimetres)
        => widthPixels <= 0 || widthMillimetres <= 0 ? 0f : widthPixels / (widthMillimetres / 25.4f);
}
