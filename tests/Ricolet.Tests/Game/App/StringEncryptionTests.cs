/*
 * Checks that text enciphered with a key comes back through an agreeing key, and that both
 * directions hand back their input and log an error when they cannot do their work. The failure
 * tests set up a HeadlessHost and a LogLines before the call, since the logged error is half of
 * what they check.
 */
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App;

public class StringEncryptionTests
{
    [Theory]
    [InlineData("")]
    [InlineData("{\"strName\":\"Ana\"}")]
    [InlineData("玩家一号 with latin")]
    public void Round_trip_gives_back_the_text_and_whole_Base64_blocks(string text)
    {
        string cipher = StringEncryption.EncryptDES(text, "device-0123456789");

        byte[] raw = Convert.FromBase64String(cipher);
        // DES enciphers in blocks of 8 bytes, so the length must divide by 8; 0 divides by 8 too,
        // hence the separate check for some bytes.
        Assert.True(raw.Length > 0 && raw.Length % 8 == 0);
        Assert.NotEqual(text, cipher);
        Assert.Equal(text, StringEncryption.DecryptDES(cipher, "device-0123456789"));
    }

    [Theory]
    [InlineData("abc", "abc     ")]             // a short key is padded with blanks
    [InlineData("abcdefgh", "abcdefgh-other")]  // only the first 8 characters count
    public void Keys_that_agree_after_padding_and_cutting_decrypt_each_other(string writeKey, string readKey)
    {
        string cipher = StringEncryption.EncryptDES("coins=15", writeKey);
        Assert.Equal("coins=15", StringEncryption.DecryptDES(cipher, readKey));
    }

    [Theory]
    [InlineData("wrong-key")]
    [InlineData("device-2")] // one character off (DES ignores each byte's lowest bit, so not "device-0")
    public void A_wrong_key_hands_back_the_input_and_logs_an_error(string readKey)
    {
        // This key is exactly 8 characters long, so its last one counts. '1' (0x31) and '2' (0x32)
        // differ in two bits, while '0' (0x30) differs from '1' in the ignored bit alone.
        string cipher = StringEncryption.EncryptDES("{\"strName\":\"Ana\",\"m_lstOwn\":[1,2,3]}", "device-1");
        using var host = new HeadlessHost();
        var log = new LogLines();

        Assert.Equal(cipher, StringEncryption.DecryptDES(cipher, readKey));
        Assert.True(log.Has(LogLevel.Error));
    }

    [Fact]
    public void Text_that_is_not_Base64_comes_back_unchanged()
    {
        using var host = new HeadlessHost();
        var log = new LogLines();
        const string plainJson = "{\"strName\":\"Ana\"}";

        // Braces and quotes are outside the Base64 alphabet, so decoding fails whatever the key
        // is.
        Assert.Equal(plainJson, StringEncryption.DecryptDES(plainJson, "device-1"));
        Assert.True(log.Has(LogLevel.Error));
    }

    [Fact]
    public void A_key_that_cannot_form_eight_bytes_leaves_the_text_unenciphered()
    {
        // Eight characters of three UTF-8 bytes each make a 24-byte key, which DES refuses.
        using var host = new HeadlessHost();
        var log = new LogLines();

        Assert.Equal("coins=15", StringEncryption.EncryptDES("coins=15", "设备设备设备设备"));
        Assert.True(log.Has(LogLevel.Error));
    }
}
