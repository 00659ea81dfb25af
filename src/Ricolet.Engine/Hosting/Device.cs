using System.Security.Cryptography;
using System.Text;
using Ricolet.Engine.Core;

namespace Ricolet.Engine.Hosting;

/// <summary>What the game may know of the machine: a stable identifier, a model and a name.</summary>
public static class Device
{
    public const string MachineIdPath = "/etc/machine-id";
    public const string IdentifierFileName = "device-id";

    private static IdentifierState State => Runtime.Current.Services.GetOrAdd(static () => new IdentifierState());

    /// <summary>
    /// Hashed with the machine id so the raw id never reaches anything the app stores or derives keys from.
    /// The app sets its own at boot; changing it changes every identifier derived from it.
    /// </summary>
    public static string IdentifierSalt
    {
        get => State.Salt;
        set
        {
            State.Salt = value ?? "";
            State.Identifier = null;
        }
    }

    /// <summary>
    /// A stable identifier of this machine: the SHA-256 (hex) of the salted machine id, or, where there is
    /// none, a generated one kept in the data folder.
    /// </summary>
    public static string UniqueIdentifier
    {
        get
        {
            var state = State;
            string folder = Application.DataPath;
            if (state.Identifier == null || state.Folder != folder)
            {
                state.Identifier = ComputeIdentifier(MachineIdPath, folder, state.Salt);
                state.Folder = folder;
            }
            return state.Identifier;
        }
    }

    public static string Name => Environment.MachineName;

    public static string ComputeIdentifier(string machineIdPath, string dataFolder, string salt)
    {
        string? machineId = ReadFirstLine(machineIdPath);
        if (!string.IsNullOrEmpty(machineId))
            return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(salt + machineId)));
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

    private sealed class IdentifierState
    {
        public string Salt = "";
        public string? Identifier;
        public string? Folder;
    }
}
