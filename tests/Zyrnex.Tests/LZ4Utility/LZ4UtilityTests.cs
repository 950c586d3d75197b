using System.Text;
using CommonTools;
using Curbside.Engine.Logging;

namespace Zyrnex.Tests.LZ4Utility;

public class LZ4UtilityTests
{
    public static TheoryData<string> Texts() => new()
    {
        "",
        "Valet parking: park, wash, repair, deliver.",
        "🚗 Curbside 代客泊车 — café ✓",
        LongText(),
    };

    // ~100 KB of varied but compressible text, so the block holds both literals and matches.
    private static string LongText()
    {
        var builder = new StringBuilder();
        for (var i = 0; builder.Length < 100_000; i++)
            builder.Append("car ").Append(i * 7919 % 10007).Append(i % 3 == 0 ? " 洗车 " : " ").Append('\n');
        return builder.ToString();
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void RoundTripGivesTheTextBackAndCountsUtf8Bytes(string text)
    {
        using var capture = EngineLog.Capture();

        var (packed, length) = CommonTools.LZ4Utility.CompressString(text);

        Assert.Equal(Encoding.UTF8.GetByteCount(text), length);
        Assert.Equal(text, CommonTools.LZ4Utility.DecompressString(packed, length));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void PackedTextIsStandardBase64OfAnLz4Block()
    {
        var text = new string('a', 5000);

        var (packed, length) = CommonTools.LZ4Utility.CompressString(text);

        var block = Convert.FromBase64String(packed);
        Assert.True(block.Length < 100);
        var decoded = new byte[length];
        Assert.Equal(length, K4os.Compression.LZ4.LZ4Codec.Decode(block, 0, block.Length, decoded, 0, decoded.Length));
        Assert.Equal(text, Encoding.UTF8.GetString(decoded));
    }

    public static TheoryData<string, int> BadInputs()
    {
        var (packed, length) = CommonTools.LZ4Utility.CompressString("The owners are back at the delivery area.");
        var block = Convert.FromBase64String(packed);
        var overrun = (byte[])block.Clone();
        overrun[1] = 0xF0; // the literal run's length now claims more bytes than the block carries
        return new()
        {
            { packed, length + 1 },           // longer than the block holds: no zero-filled tail
            { packed, length - 1 },           // shorter than the block needs
            { packed, -1 },
            { packed, int.MaxValue },         // must be refused before anything is allocated
            { Convert.ToBase64String(overrun), length },
            { Convert.ToBase64String(block[..^4]), length }, // truncated block
            { "not base64!", length },
            { "", 1 },
        };
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadInputFailsWithAnErrorLogged(string packed, int length)
    {
        using var capture = EngineLog.Capture();

        Assert.Null(CommonTools.LZ4Utility.DecompressString(packed, length));
        Assert.Single(capture.Lines(LogChannel.Error));
    }

    [Fact]
    public void StatedLengthAtTheExpansionLimitIsStillTried()
    {
        // A maximal run: the limit must not refuse what a real block can hold.
        var text = new string('x', 1_000_000);
        var (packed, length) = CommonTools.LZ4Utility.CompressString(text);

        Assert.True(length <= (long)Convert.FromBase64String(packed).Length * CommonTools.LZ4Utility.MaxExpansionRatio);
        Assert.Equal(text, CommonTools.LZ4Utility.DecompressString(packed, length));
    }
}
