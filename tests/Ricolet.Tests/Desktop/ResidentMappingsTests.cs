using System.Text;
using Ricolet.Desktop.Hosting;

namespace Ricolet.Tests.Desktop;

public sealed class ResidentMappingsTests
{
    private static string Mapping(string address, string path, int rss, int anonymous) =>
        $"{address} r-xp 00000000 08:01 1234{(path.Length > 0 ? "                      " + path : "")}\n"
        + $"Size:               2048 kB\nRss:                {rss} kB\nPss:                {rss} kB\n"
        + $"Anonymous:          {anonymous} kB\nAnonHugePages:         0 kB\nVmFlags: rd ex mr mw me\n";

    // The driver's libraries by name, and what stays the game's: the C library, the heap, anonymous mappings.
    private static readonly string Listing =
        Mapping("7f0000000000-7f0000200000", "/usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", 900, 100)
        + Mapping("7f0000200000-7f0000400000", "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", 80, 5)
        + Mapping("7f0000400000-7f0000600000", "/usr/lib/x86_64-linux-gnu/libgallium-24.2.8.so (deleted)", 40, 0)
        + Mapping("7f0000600000-7f0000800000", "/usr/lib/x86_64-linux-gnu/libGLX_mesa.so.0.0.0", 7, 1)
        + Mapping("7f0000800000-7f0000a00000", "/usr/lib/x86_64-linux-gnu/libc.so.6", 1600, 40)
        + Mapping("7f0000a00000-7f0000c00000", "/opt/game/libGLFW-but-not-a-driver-dir/Ricolet.Desktop.dll", 300, 0)
        + Mapping("55d000000000-55d000200000", "[heap]", 30000, 30000)
        + Mapping("7f0000c00000-7f0000e00000", "", 5000, 5000);

    [Fact]
    public void The_driver_share_counts_the_driver_libraries_file_and_anonymous_pages_and_nothing_else()
    {
        using var smaps = new MemoryStream(Encoding.ASCII.GetBytes(Listing));
        Assert.Equal((File: 1027 - 106, Anon: 106), ResidentMappings.GlDriver(smaps));
    }

    [Fact]
    public void A_listing_longer_than_the_read_buffer_is_summed_across_its_chunks()
    {
        // A real listing is a megabyte or more: lines and headers fall across the reader's chunk boundaries.
        var text = new StringBuilder();
        for (int i = 0; i < 400; i++) text.Append(Listing);
        text.Append("7f0000e00000-7f0001000000 r-xp 00000000 08:01 1 /usr/lib/" + new string('x', 70_000) + "_dri.so\nRss: 999 kB\n");
        text.Append(Mapping("7f0001000000-7f0001200000", "/usr/lib/libEGL_mesa.so.0", 3, 0).TrimEnd('\n')); // no final newline
        using var smaps = new MemoryStream(Encoding.ASCII.GetBytes(text.ToString()));
        var (file, anon) = ResidentMappings.GlDriver(smaps);
        Assert.Equal(400 * 106, anon);
        // No real line is that long: it is skipped, and the mapping it heads is not counted as the driver's.
        Assert.Equal(400 * (1027 - 106) + 3, file);
    }
}
