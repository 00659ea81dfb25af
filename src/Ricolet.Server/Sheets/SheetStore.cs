using System.Text;

namespace Ricolet.Server.Sheets;

/// <summary>
/// The configuration sheets, one file "{version}.csv" per app version in a folder the operator edits. A version
/// without its own file gets "default.csv", which is written with <see cref="DefaultSheet"/> when missing.
/// </summary>
public sealed class SheetStore
{
    public const string DefaultFileName = "default.csv";

    /// <summary>Sheets are a handful of lines; anything larger is an operator mistake, not something to send.</summary>
    public const int MaxSheetBytes = 64 * 1024;

    public const int MaxVersionLength = 32;

    /// <summary>
    /// Key-value lines the game reads. The review switch is on, the house-ad screen starts at its first page,
    /// and no store or share link is given, so those buttons stay hidden until the operator adds one.
    /// </summary>
    public const string DefaultSheet = "isOpen,1\nad_id,0\n";

    private readonly string _folder;

    public SheetStore(string folder)
    {
        _folder = Path.GetFullPath(folder);
    }

    /// <summary>Creates the folder and its default sheet when they are missing.</summary>
    public void Initialise()
    {
        Directory.CreateDirectory(_folder);
        var defaultPath = Path.Combine(_folder, DefaultFileName);
        if (!File.Exists(defaultPath)) File.WriteAllText(defaultPath, DefaultSheet, new UTF8Encoding(false));
    }

    /// <summary>
    /// True when <paramref name="version"/> can name a sheet file: letters, digits, '.', '-' and '_', starting with
    /// a letter or digit and without "..", so it can never leave the folder or name a hidden file.
    /// </summary>
    public static bool IsValidVersion(string version)
    {
        if (version.Length is 0 or > MaxVersionLength || !char.IsAsciiLetterOrDigit(version[0]) || version.Contains(".."))
            return false;
        foreach (var c in version)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '-' or '_')) return false;
        }
        return true;
    }

    /// <summary>The sheet text for a valid version: its own file, else the default file, else the built-in default.</summary>
    public async Task<string> ReadAsync(string version, CancellationToken cancellationToken)
    {
        if (!IsValidVersion(version)) throw new ArgumentException("Invalid version.", nameof(version));
        foreach (var name in new[] { version + ".csv", DefaultFileName })
        {
            var path = Path.Combine(_folder, name);
            // Belt and braces: the version rules already keep the path inside the folder.
            if (!string.Equals(Path.GetDirectoryName(path), _folder, StringComparison.Ordinal)) continue;
            var text = await TryReadAsync(path, cancellationToken);
            if (text != null) return text;
        }
        return DefaultSheet;
    }

    private static async Task<string?> TryReadAsync(string path, CancellationToken cancellationToken)
    {
        try
        {
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, useAsync: true);
            if (stream.Length > MaxSheetBytes) throw new InvalidDataException($"Sheet {Path.GetFileName(path)} is larger than {MaxSheetBytes} bytes.");
            using var reader = new StreamReader(stream, new UTF8Encoding(false));
            return await reader.ReadToEndAsync(cancellationToken);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }
}
