using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Ricolet.Engine.Core;

namespace Ricolet.App;

/// <summary>
/// The profile's text cipher: DES in CBC mode with PKCS#7 padding, Base64 text out. The key comes from the
/// caller (the device identifier); the initialisation vector is a build setting of the game assembly
/// (MSBuild property ProfileCipherIv), so it never sits in the source.
/// </summary>
public static class StringEncryption
{
    internal const string IvMetadataKey = "ProfileCipherIv";
    private const int BlockBytes = 8;

    /// <summary>The initialisation vector, 8 bytes.</summary>
    public static readonly byte[] Keys = ReadBuildIv();

    /// <summary>Base64 of the DES ciphertext of <paramref name="encryptString"/>; the input unchanged when anything fails.</summary>
    public static string EncryptDES(string encryptString, string encryptKey)
    {
        try
        {
            using var des = CreateCipher(encryptKey);
            byte[] plain = Encoding.UTF8.GetBytes(encryptString);
            return Convert.ToBase64String(des.EncryptCbc(plain, Keys, PaddingMode.PKCS7));
        }
        catch (Exception e)
        {
            Log.Error(e);
            return encryptString;
        }
    }

    /// <summary>The plaintext of Base64 DES ciphertext; the input unchanged when anything fails (bad text, wrong key).</summary>
    public static string DecryptDES(string decryptString, string decryptKey)
    {
        if (TryDecryptDES(decryptString, decryptKey, out var plain, out var failure)) return plain;
        Log.Error(failure);
        return decryptString;
    }

    /// <summary>The plaintext of Base64 DES ciphertext, or the reason it cannot be had; logs nothing.</summary>
    public static bool TryDecryptDES(string decryptString, string decryptKey, out string plain, out Exception? failure)
    {
        try
        {
            using var des = CreateCipher(decryptKey);
            byte[] cipher = Convert.FromBase64String(decryptString);
            plain = Encoding.UTF8.GetString(des.DecryptCbc(cipher, Keys, PaddingMode.PKCS7));
            failure = null;
            return true;
        }
        catch (Exception e)
        {
            plain = "";
            failure = e;
            return false;
        }
    }

    private static DES CreateCipher(string keyText)
    {
        string padded = keyText.PadRight(BlockBytes, ' ');
        var des = DES.Create();
        des.Key = Encoding.UTF8.GetBytes(padded[..BlockBytes]);
        return des;
    }

    private static byte[] ReadBuildIv()
    {
        string? hex = typeof(StringEncryption).Assembly
            .GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == IvMetadataKey)?.Value;
        if (hex is not { Length: BlockBytes * 2 })
            throw new InvalidOperationException($"The build setting {IvMetadataKey} must be {BlockBytes} bytes as hex.");
        return Convert.FromHexString(hex);
    }
}
