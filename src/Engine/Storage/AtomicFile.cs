using System.Text;

namespace Curbside.Engine.Storage;

/// <summary>
/// Replaces a file whole or not at all: the text goes to "<c>path</c>.tmp", is flushed to the disk, and the temp
/// file is then renamed over the file. A kill or a power cut leaves the earlier or the later version, never a torn
/// one (a leftover temp file is the reader's to ignore).
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        var temp = path + ".tmp";
        var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            // The rename below must never publish a file whose bytes are still only in the page cache.
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
