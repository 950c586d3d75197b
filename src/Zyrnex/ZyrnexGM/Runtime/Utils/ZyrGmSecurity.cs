using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using CommonTools;
using ZyrnexLog;

namespace ZyrnexGM;

/// <summary>
/// Turns a text into one printable backend field and back: the text's LZ4 block with its byte length in
/// front ("length#packed"), enciphered with AES-128-CBC and PKCS#7 under a fresh IV, in Base64. The IV
/// travels in clear as the field's first 16 characters; the bytes of those characters are the IV.
/// Failures are logged and returned as null. Nothing here ever logs a key, a token or a payload.
/// </summary>
public static class ZyrGmSecurity
{
    public const int ConstantSecretKeyLength = 8;
    public const int TokenKeyPartLength = 8;
    public const int KeyLength = 16;

    /// <summary>The IV text's length: 12 random bytes in Base64 make exactly 16 characters, no padding.</summary>
    public const int IvTextLength = 16;

    private const int IvRandomByteCount = 12;
    private const char LengthSeparator = '#';

    // A logger keeps no state of its own: shared by every session.
    private static readonly ZyrLog Log = new("ZyrGmSecurity", DebugLevels.Debug);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Builds the payload key: the 8-character client key constant followed by the first 8 characters of
    /// the session token. The constant is a setting of the installation, shared with the backend; there is
    /// no built-in value. Returns null, with an error logged, when the constant is unset or not 8 ASCII
    /// characters, or the token is shorter than 8 characters or would not give 16 key bytes.
    /// </summary>
    public static byte[]? BuildSecurityKey(string? constantSecretKey, string? sessionToken)
    {
        if (string.IsNullOrEmpty(constantSecretKey))
        {
            Log.Error("The client key constant is not configured; payloads cannot be enciphered.");
            return null;
        }
        if (constantSecretKey.Length != ConstantSecretKeyLength || !Ascii.IsValid(constantSecretKey))
        {
            Log.Error($"The client key constant must be {ConstantSecretKeyLength} ASCII characters.");
            return null;
        }
        if (sessionToken == null || sessionToken.Length < TokenKeyPartLength)
        {
            Log.Error($"The session token is shorter than {TokenKeyPartLength} characters; no payload key.");
            return null;
        }

        var key = Utf8.GetBytes(constantSecretKey + sessionToken[..TokenKeyPartLength]);
        if (key.Length != KeyLength)
        {
            // Characters outside ASCII take more than one byte each and would not make an AES-128 key.
            Log.Error("The session token's first characters do not make a 16-byte payload key.");
            return null;
        }
        return key;
    }

    /// <summary>
    /// Enciphers <paramref name="plainText"/> under <paramref name="key"/> (16 bytes). The IV's 12 bytes are
    /// drawn from <paramref name="random"/>, by default the system's cryptographic generator. Returns null,
    /// with an error logged, when the key is not a 16-byte key.
    /// </summary>
    public static string? Encrypt(string plainText, byte[]? key, RandomNumberGenerator? random = null)
    {
        if (!IsValidKey(key)) return null;

        var (packed, length) = LZ4Utility.CompressString(plainText);
        var inner = Utf8.GetBytes(length.ToString(CultureInfo.InvariantCulture) + LengthSeparator + packed);

        var ivText = GenerateRandomBase64String(random);
        var iv = Encoding.ASCII.GetBytes(ivText);

        using var aes = Aes.Create();
        aes.Key = key;
        var cipher = aes.EncryptCbc(inner, iv, PaddingMode.PKCS7);
        return ivText + Convert.ToBase64String(cipher);
    }

    /// <summary>
    /// Deciphers a field made by <see cref="Encrypt"/>. Returns null, with an error logged, when the field is
    /// too short, not Base64, does not decipher under the key (wrong key or damaged data), lacks its length
    /// prefix, or its packed text does not unpack to exactly the stated length.
    /// </summary>
    public static string? Decrypt(string encrypted, byte[]? key)
    {
        if (!IsValidKey(key)) return null;
        var split = SplitIvAndData(encrypted);
        if (split == null) return null;
        var (iv, data) = split.Value;

        byte[] plainBytes;
        try
        {
            using var aes = Aes.Create();
            aes.Key = key;
            plainBytes = aes.DecryptCbc(data, iv, PaddingMode.PKCS7);
        }
        catch (CryptographicException)
        {
            Log.Error("The payload does not decipher: wrong key or damaged data.");
            return null;
        }

        var inner = SplitDataLengthAndData(Utf8.GetString(plainBytes));
        if (inner == null) return null;
        var (length, packed) = inner.Value;
        return LZ4Utility.DecompressString(packed, length);
    }

    /// <summary>The Base64 text of 12 freshly drawn random bytes: 16 characters, no padding.</summary>
    public static string GenerateRandomBase64String(RandomNumberGenerator? random = null)
    {
        var bytes = new byte[IvRandomByteCount];
        if (random == null) RandomNumberGenerator.Fill(bytes);
        else random.GetBytes(bytes);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// Splits a field into the IV (the bytes of its first 16 characters) and the ciphertext (the Base64
    /// decoding of the rest). Returns null, with an error logged, when either part is malformed.
    /// </summary>
    public static (byte[] Iv, byte[] Data)? SplitIvAndData(string encrypted)
    {
        if (encrypted.Length < IvTextLength)
        {
            Log.Error($"The payload is shorter than its {IvTextLength}-character IV.");
            return null;
        }

        var ivText = encrypted[..IvTextLength];
        if (!Ascii.IsValid(ivText))
        {
            Log.Error("The payload's IV is not ASCII text.");
            return null;
        }

        byte[] data;
        try
        {
            data = Convert.FromBase64String(encrypted[IvTextLength..]);
        }
        catch (FormatException)
        {
            Log.Error("The payload's ciphertext is not valid Base64.");
            return null;
        }

        return (Encoding.ASCII.GetBytes(ivText), data);
    }

    /// <summary>
    /// Splits deciphered text at its first "#" into the decimal byte length and the packed text. Returns null,
    /// with an error logged, when there is no "#" or the length is not a plain decimal number.
    /// </summary>
    public static (int Length, string Data)? SplitDataLengthAndData(string plainText)
    {
        var separator = plainText.IndexOf(LengthSeparator);
        if (separator < 0)
        {
            Log.Error("The deciphered payload has no length prefix.");
            return null;
        }

        if (!int.TryParse(plainText.AsSpan(0, separator), NumberStyles.None, CultureInfo.InvariantCulture, out var length))
        {
            Log.Error("The deciphered payload's length prefix is not a number.");
            return null;
        }

        return (length, plainText[(separator + 1)..]);
    }

    private static bool IsValidKey([NotNullWhen(true)] byte[]? key)
    {
        if (key is { Length: KeyLength }) return true;
        Log.Error($"The payload key is missing or not {KeyLength} bytes.");
        return false;
    }
}
