using System.Security.Cryptography;
using System.Text;
using Curbside.Engine.Logging;
using K4os.Compression.LZ4;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM.Runtime.Utils;

public class ZyrGmSecurityTests
{
    private const string Constant = "Cb7kQ2xZ";
    private const string Token = "5f3a9c1e-77d0-4b8e-a1f2-0c9d8e7f6a5b";
    private static readonly byte[] Key = ZyrGmSecurity.BuildSecurityKey(Constant, Token)!;

    /// <summary>Hands out fixed bytes so the IV of an encryption is known in advance.</summary>
    private sealed class FixedRandom(byte[] bytes) : RandomNumberGenerator
    {
        public override void GetBytes(byte[] data) => bytes.AsSpan(0, data.Length).CopyTo(data);
    }

    [Fact]
    public void KeyIsTheConstantThenTheTokensFirstEightCharacters()
    {
        Assert.Equal(Encoding.ASCII.GetBytes("Cb7kQ2xZ5f3a9c1e"), Key);
    }

    [Theory]
    [InlineData(null, Token)]
    [InlineData("", Token)]
    [InlineData("short", Token)]
    [InlineData("Cb7kQ2xZ9", Token)]
    [InlineData("Cb7kQ2é!", Token)]
    [InlineData(Constant, null)]
    [InlineData(Constant, "")]
    [InlineData(Constant, "1234567")]
    [InlineData(Constant, "tökén-with-accents")]
    public void KeyIsRefusedWithoutAUsableConstantAndToken(string? constant, string? token)
    {
        using var capture = EngineLog.Capture();

        Assert.Null(ZyrGmSecurity.BuildSecurityKey(constant, token));

        var error = Assert.Single(capture.Lines(LogChannel.Error));
        if (!string.IsNullOrEmpty(token)) Assert.DoesNotContain(token[..Math.Min(8, token.Length)], error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"playerId\":42,\"name\":\"valet\"}")]
    [InlineData("🚗 代客泊车 café")]
    public void RoundTripGivesTheTextBack(string text)
    {
        using var capture = EngineLog.Capture();

        var field = ZyrGmSecurity.Encrypt(text, Key)!;

        Assert.Equal(text, ZyrGmSecurity.Decrypt(field, Key));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void FixedInputsGiveTheKnownField()
    {
        var ivRandom = Enumerable.Range(1, 12).Select(i => (byte)(i * 17)).ToArray();
        const string text = "{\"sessionData\":\"🚗 valet 代客\",\"d\":30}";

        var field = ZyrGmSecurity.Encrypt(text, Key, new FixedRandom(ivRandom));

        // The field rebuilt step by step from the format, straight from the codec and the cipher.
        var plainBytes = Encoding.UTF8.GetBytes(text);
        var block = new byte[LZ4Codec.MaximumOutputSize(plainBytes.Length)];
        var blockLength = LZ4Codec.Encode(plainBytes, 0, plainBytes.Length, block, 0, block.Length, LZ4Level.L00_FAST);
        var inner = Encoding.UTF8.GetBytes(plainBytes.Length + "#" + Convert.ToBase64String(block, 0, blockLength));
        var ivText = Convert.ToBase64String(ivRandom);
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(Constant + Token[..8]);
        var expected = ivText + Convert.ToBase64String(aes.EncryptCbc(inner, Encoding.ASCII.GetBytes(ivText), PaddingMode.PKCS7));

        Assert.Equal(expected, field);
        Assert.Equal(16, ivText.Length);
        Assert.StartsWith("ESIzRFVmd4iZqrvM", field);
    }

    [Fact]
    public void EachEncryptionDrawsAFreshIv()
    {
        var first = ZyrGmSecurity.Encrypt("same text", Key)!;
        var second = ZyrGmSecurity.Encrypt("same text", Key)!;

        Assert.NotEqual(first[..16], second[..16]);
        Assert.NotEqual(first[16..], second[16..]);
        Assert.DoesNotContain('=', first[..16]);
        Assert.Equal(0, Convert.FromBase64String(first[16..]).Length % 16);
    }

    public static TheoryData<string> DamagedFields()
    {
        var field = ZyrGmSecurity.Encrypt("The owners are back at the delivery area.", Key,
            new FixedRandom(Enumerable.Repeat((byte)0x5A, 12).ToArray()))!;
        var lastBlockTampered = field[..^6] + (field[^6] == 'A' ? 'B' : 'A') + field[^5..];
        return new()
        {
            field[..15],                                            // shorter than the IV
            field[..16],                                            // IV only, no ciphertext
            field[..^4],                                            // truncated ciphertext
            field[..16] + "%%not base64%%",
            ToggleLowBit(field, 0),                                 // IV changed: the length digits change
            lastBlockTampered,                                      // padding no longer checks out
            "é" + field[1..],                                       // IV characters outside ASCII
            ZyrGmSecurity.Encrypt("The owners are back.", ZyrGmSecurity.BuildSecurityKey("Other123", Token))!,
        };
    }

    private static string ToggleLowBit(string field, int index) =>
        field[..index] + (char)(field[index] ^ 1) + field[(index + 1)..];

    [Theory]
    [MemberData(nameof(DamagedFields))]
    public void DamagedFieldFailsWithAnErrorLogged(string field)
    {
        using var capture = EngineLog.Capture();

        Assert.Null(ZyrGmSecurity.Decrypt(field, Key));

        var errors = capture.Lines(LogChannel.Error).ToArray();
        Assert.Single(errors);
        Assert.DoesNotContain("owners", errors[0]);
    }

    [Fact]
    public void KeyOfTheWrongSizeFailsBothWays()
    {
        using var capture = EngineLog.Capture();
        var field = ZyrGmSecurity.Encrypt("text", Key)!;

        Assert.Null(ZyrGmSecurity.Encrypt("text", new byte[15]));
        Assert.Null(ZyrGmSecurity.Decrypt(field, null));
        Assert.Equal(2, capture.Lines(LogChannel.Error).Count());
    }

    [Theory]
    [InlineData("12#abc", 12, "abc")]
    [InlineData("0#", 0, "")]
    [InlineData("7#ab#c", 7, "ab#c")]
    [InlineData("abc", null, null)]
    [InlineData("x1#abc", null, null)]
    [InlineData("-1#abc", null, null)]
    [InlineData("99999999999#abc", null, null)]
    public void LengthPrefixSplitsAtTheFirstHash(string plain, int? length, string? data)
    {
        var split = ZyrGmSecurity.SplitDataLengthAndData(plain);

        Assert.Equal(length, split?.Length);
        Assert.Equal(data, split?.Data);
    }
}
