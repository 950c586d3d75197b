using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using K4os.Compression.LZ4;

namespace Curbside.TestBackend;

/// <summary>
/// The backend's own implementation of the payload cipher, written from the format rather than shared with
/// the client, so a test of one against the other catches a fault in either: a 16-character IV text (the
/// Base64 of 12 random bytes, whose ASCII bytes are the IV) followed by the Base64 of AES-128-CBC/PKCS#7 over
/// "byte length#Base64 of the raw LZ4 block".
/// </summary>
public static class BackendCipher
{
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The 16-byte key: the 8-character constant followed by the token's first 8 characters.</summary>
    public static byte[] Key(string constant, string token)
    {
        if (constant.Length != 8 || token.Length < 8) throw new ArgumentException("The constant needs 8 characters and the token at least 8.");
        var key = Encoding.ASCII.GetBytes(constant + token[..8]);
        if (key.Length != 16) throw new ArgumentException("The key characters must be ASCII.");
        return key;
    }

    public static string Encrypt(string plain, byte[] key, byte[]? ivRandom = null)
    {
        var bytes = Utf8.GetBytes(plain);
        var block = new byte[LZ4Codec.MaximumOutputSize(bytes.Length)];
        var written = LZ4Codec.Encode(bytes, 0, bytes.Length, block, 0, block.Length, LZ4Level.L00_FAST);
        var inner = Utf8.GetBytes(bytes.Length.ToString(CultureInfo.InvariantCulture) + "#" + Convert.ToBase64String(block, 0, written));

        ivRandom ??= RandomNumberGenerator.GetBytes(12);
        var ivText = Convert.ToBase64String(ivRandom);
        using var aes = Aes.Create();
        aes.Key = key;
        return ivText + Convert.ToBase64String(aes.EncryptCbc(inner, Encoding.ASCII.GetBytes(ivText), PaddingMode.PKCS7));
    }

    /// <summary>The plain text, or null when the field is not a field of this key.</summary>
    public static string? Decrypt(string field, byte[] key)
    {
        try
        {
            if (field.Length < 16) return null;
            var iv = Encoding.ASCII.GetBytes(field[..16]);
            var data = Convert.FromBase64String(field[16..]);
            using var aes = Aes.Create();
            aes.Key = key;
            var inner = Utf8.GetString(aes.DecryptCbc(data, iv, PaddingMode.PKCS7));
            var hash = inner.IndexOf('#');
            if (hash < 0) return null;
            var length = int.Parse(inner.AsSpan(0, hash), NumberStyles.None, CultureInfo.InvariantCulture);
            var block = Convert.FromBase64String(inner[(hash + 1)..]);
            var output = new byte[length];
            var decoded = LZ4Codec.Decode(block, 0, block.Length, output, 0, output.Length);
            return decoded == length ? Utf8.GetString(output) : null;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or OverflowException or ArgumentException)
        {
            return null;
        }
    }
}
