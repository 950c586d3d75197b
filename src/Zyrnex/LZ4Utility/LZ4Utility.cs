using System.Text;
using Curbside.Engine.Logging;
using K4os.Compression.LZ4;

namespace CommonTools;

/// <summary>
/// Packs a text into one raw LZ4 block (no frame) written in Base64, and back. The block does not record
/// how many bytes it holds, so the UTF-8 byte length travels beside the packed text.
/// </summary>
public static class LZ4Utility
{
    /// <summary>
    /// An LZ4 block grows at most 255-fold when decoded (a run is coded as a chain of 255s), so a stated
    /// length beyond this many bytes per packed byte cannot be true and must not size a buffer.
    /// </summary>
    public const int MaxExpansionRatio = 255;

    private const string DecodeFailedMessage = "LZ4 Decompress function did not decompress.";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Packs <paramref name="input"/>; returns the Base64 of its LZ4 block and its UTF-8 byte length.</summary>
    public static (string Packed, int Length) CompressString(string input)
    {
        var bytes = Utf8.GetBytes(input);
        var block = new byte[LZ4Codec.MaximumOutputSize(bytes.Length)];
        var written = LZ4Codec.Encode(bytes, 0, bytes.Length, block, 0, block.Length, LZ4Level.L00_FAST);
        return (Convert.ToBase64String(block, 0, written), bytes.Length);
    }

    /// <summary>
    /// Unpacks a text packed by <see cref="CompressString"/>. Returns null, with an error logged, when the
    /// packed text is not Base64, the stated length cannot be right for it, or the block does not decode to
    /// exactly that many bytes: a caller must never take a damaged payload for a good one.
    /// </summary>
    public static string? DecompressString(string compressedInput, int encodedLength)
    {
        byte[] block;
        try
        {
            block = Convert.FromBase64String(compressedInput);
        }
        catch (FormatException)
        {
            EngineLog.Error("LZ4 packed text is not valid Base64.");
            return null;
        }

        // The length comes from outside (a peer's payload): check it against what the block can hold
        // before it sizes any allocation.
        if (encodedLength < 0 || encodedLength > (long)block.Length * MaxExpansionRatio)
        {
            EngineLog.Error($"LZ4 stated length {encodedLength} does not fit {block.Length} packed bytes.");
            return null;
        }

        var output = new byte[encodedLength];
        int decoded;
        try
        {
            decoded = LZ4Codec.Decode(block, 0, block.Length, output, 0, output.Length);
        }
        catch (Exception)
        {
            decoded = -1;
        }

        // The decoder stops where the block ends, so a block shorter than the stated length shows as a
        // short count; one longer than it fails outright. Either way the text is not the one packed.
        if (decoded != encodedLength)
        {
            EngineLog.Error(DecodeFailedMessage);
            return null;
        }

        return Utf8.GetString(output);
    }
}
