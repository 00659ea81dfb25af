using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Ricolet.Engine.Hosting;

/// <summary>What the game may know of the machine: a stable identifier, a model and a name.</summary>
public static class Device
{
    public const string MachineIdPath = "/etc/machine-id";
    public const string IdentifierFileName = "device-id";

    // The salt keeps the raw machine id out of anything the game stores or derives keys from.
    private const string Salt = "ricolet-device-v1:";

    private static string? s_identifier;
    private static string? s_identifierFolder;

    /// <summary>
    /// A stable identifier of this machine: the SHA-256 (hex) of the salted machine id, or, where there is
    /// none, a generated one kept in the data folder.
    /// </summary>
    public static string UniqueIdentifier
    {
        get
        {
            string folder = Application.DataPath;
            if (s_identifier == null || s_identifierFolder != folder)
            {
                s_identifier = ComputeIdentifier(MachineIdPath, folder);
                s_identifierFolder = folder;
            }
            return s_identifier;
        }
    }

    public static string Model => ReadFirstLine("/sys/devices/virtual/dmi/id/product_name") ?? RuntimeInformation.OSDescription;

    public static string Name => Environment.MachineName;

    public static string ComputeIdentifier(string machineIdPath, string dataFolder)
    {
        string? machineId = ReadFirstLine(machineIdPath);
        if (!string.IsNullOrEmpty(machineId))
            return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Salt + machineId)));
        return StoredIdentifier(dataFolder);
    }

    private static string StoredIdentifier(string dataFolder)
    {
        string path = Path.Combine(dataFolder, IdentifierFileName);
        string? stored = ReadFirstLine(path);
        if (stored != null && stored.Length == 32 && stored.All(Uri.IsHexDigit)) return stored;
        string generated = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(dataFolder);
            string temp = path + ".tmp";
            File.WriteAllText(temp, generated);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Device identifier not kept in {path}: {e.Message}");
        }
        return generated;
    }

    private static string? ReadFirstLine(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var reader = new StreamReader(path);
            string? line = reader.ReadLine()?.Trim();
            return string.IsNullOrEmpty(line) ? null : line;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
