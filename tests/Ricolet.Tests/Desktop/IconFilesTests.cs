/*
 * Writes the icons into a temporary folder and reads each one back as raw bytes, so the folder
 * layout, the PNG signature and the header are checked without an image decoder.
 */
using System.Buffers.Binary;
using Ricolet.Desktop.Rendering;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Desktop;

public sealed class IconFilesTests
{
    [Fact]
    public void Every_hicolor_size_from_16_to_512_is_written_as_a_png_of_that_size()
    {
        using var folder = new TempFolder();
        var written = IconFiles.Write(folder.Path);

        Assert.Equal(IconFiles.Sizes.Length, written.Count);
        Assert.Equal(16, IconFiles.Sizes[0]);
        Assert.Equal(512, IconFiles.Sizes[^1]);
        foreach (int size in IconFiles.Sizes)
        {
            var bytes = File.ReadAllBytes(Path.Combine(folder.Path, $"{size}x{size}", "apps", "ricolet.png"));
            // These 8 bytes are the PNG signature. The header chunk's 4-byte length and 4-byte
            // type follow, which puts the width at 16, the height at 20, the bit depth at 24 and
            // the colour type at 25.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
            // The header chunk comes first: width, height, then 8 bits a channel of RGBA (colour type 6).
            Assert.Equal((uint)size, BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16)));
            Assert.Equal((uint)size, BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20)));
            Assert.Equal(new byte[] { 8, 6 }, bytes[24..26]);
        }
    }
}
