using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Curbside.Engine.Logging;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM.Runtime;

/// <summary>
/// Replies of every size and encoding from a raw loopback server: within the bounds they arrive whole and parsed,
/// past them the request fails with one short line in the log and nothing of the body kept.
/// </summary>
public sealed class ReplyBoundsTests : ZyrGmFixture
{
    public enum Body { Small, AtTheLimit, OverTheLimitStated, OverTheLimitChunked, Huge, GzipWithin, GzipBomb, DeflateBomb, BrotliWithin, UnknownEncoding, LongServerCode }

    [Theory]
    [InlineData(Body.Small, true)]
    [InlineData(Body.AtTheLimit, true)]
    [InlineData(Body.OverTheLimitStated, false)]
    [InlineData(Body.OverTheLimitChunked, false)]
    [InlineData(Body.Huge, false)]
    [InlineData(Body.GzipWithin, true)]
    [InlineData(Body.GzipBomb, false)]
    [InlineData(Body.DeflateBomb, false)]
    [InlineData(Body.BrotliWithin, true)]
    [InlineData(Body.UnknownEncoding, false)]
    [InlineData(Body.LongServerCode, true)]
    public async Task AReplyIsTakenWithinItsBoundsAndRefusedPastThemWithOneLine(Body body, bool taken)
    {
        var (headers, content, json) = Make(body);
        using var server = new OneReplyServer(headers, content);
        using var log = EngineLog.Capture();

        using var request = ZyrGmHttp.Post(server.Url, new ZyrGmForm(), TimeSpan.FromSeconds(60));
        // The reply is handed to the main thread: the frames run until it is there.
        var deadline = DateTime.UtcNow.AddSeconds(90);
        while (!request.IsDone && DateTime.UtcNow < deadline)
        {
            Frames(1);
            await Task.Delay(2);
        }
        Assert.True(request.IsDone);

        var lines = log.Entries.Select(e => e.Message).ToArray();
        if (taken)
        {
            Assert.Equal(ZyrGmRequestResult.Success, request.Result);
            Assert.Equal(json.Length, request.Text.Length);
            var accepted = ZyrGmHelper.TryGetServerResult(request, out var reply);
            Assert.Equal(body != Body.LongServerCode, accepted);
            Assert.NotNull(reply);
            // The server's text goes into the log only as a short excerpt on one line.
            Assert.All(log.Entries.Select(e => e.Message), l => Assert.True(l.Length < 400 && !l.Contains('\n'), l[..Math.Min(l.Length, 100)]));
        }
        else
        {
            Assert.Equal(ZyrGmRequestResult.ConnectionError, request.Result);
            Assert.Equal("Reply too large", request.Error);
            Assert.Equal("", request.Text);
            var line = Assert.Single(lines);
            Assert.StartsWith("[ZyrGmHttp] : A reply from /reply was refused: ", line);
            Assert.True(line.Length < 200, line);
        }
    }

    private static (string Headers, byte[] Content, string Json) Make(Body body)
    {
        switch (body)
        {
            case Body.Small: return Plain(Json(100));
            case Body.AtTheLimit: return Plain(Json(ZyrGmHttp.MaxReplyBytes));
            case Body.OverTheLimitStated: return Plain(Json(ZyrGmHttp.MaxReplyBytes + 1));
            case Body.OverTheLimitChunked:
            {
                var json = Json(ZyrGmHttp.MaxReplyBytes + 1);
                return ("Transfer-Encoding: chunked\r\n", Chunked(Encoding.UTF8.GetBytes(json)), json);
            }
            case Body.Huge: return Plain(Json(100 * 1024 * 1024));
            case Body.GzipWithin:
            {
                var json = Json(ZyrGmHttp.MaxInflatedReplyBytes - 10);
                return ("Content-Encoding: gzip\r\n", Pack(json, s => new GZipStream(s, CompressionLevel.Fastest)), json);
            }
            case Body.GzipBomb:
            {
                var json = Json(200 * 1024 * 1024);
                return ("Content-Encoding: gzip\r\n", Pack(json, s => new GZipStream(s, CompressionLevel.Fastest)), json);
            }
            case Body.DeflateBomb:
            {
                var json = Json(ZyrGmHttp.MaxInflatedReplyBytes + 1);
                return ("Content-Encoding: deflate\r\n", Pack(json, s => new ZLibStream(s, CompressionLevel.Fastest)), json);
            }
            case Body.BrotliWithin:
            {
                var json = Json(50_000);
                return ("Content-Encoding: br\r\n", Pack(json, s => new BrotliStream(s, CompressionLevel.Fastest)), json);
            }
            case Body.UnknownEncoding:
            {
                var json = Json(100);
                return ("Content-Encoding: zstd\r\n", Encoding.UTF8.GetBytes(json), json);
            }
            default:
            {
                // A 0.9 MB error code on one reply, with line breaks in it.
                var json = "{\"ServerReturnCode\":\"" + string.Concat(Enumerable.Repeat("busy\\n", 150_000)) + "\"}";
                return Plain(json);
            }
        }
    }

    // A JSON object of exactly the given length in bytes.
    private static string Json(int length)
    {
        const string head = "{\"ServerReturnCode\":0,\"pad\":\"";
        const string tail = "\"}";
        return head + new string('x', length - head.Length - tail.Length) + tail;
    }

    private static (string, byte[], string) Plain(string json) => ("", Encoding.UTF8.GetBytes(json), json);

    private static byte[] Pack(string json, Func<Stream, Stream> compressor)
    {
        using var packed = new MemoryStream();
        using (var stream = compressor(packed)) stream.Write(Encoding.UTF8.GetBytes(json));
        return packed.ToArray();
    }

    private static byte[] Chunked(byte[] content)
    {
        using var output = new MemoryStream();
        for (var at = 0; at < content.Length; at += 16 * 1024)
        {
            var size = Math.Min(16 * 1024, content.Length - at);
            output.Write(Encoding.ASCII.GetBytes(size.ToString("x") + "\r\n"));
            output.Write(content, at, size);
            output.Write("\r\n"u8);
        }
        output.Write("0\r\n\r\n"u8);
        return output.ToArray();
    }

    /// <summary>Answers one request on a loopback port with the given headers and body, then closes.</summary>
    private sealed class OneReplyServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly Task _serving;

        public OneReplyServer(string headers, byte[] content)
        {
            _listener.Start();
            Url = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/reply";
            _serving = Task.Run(() => Serve(headers, content));
        }

        public string Url { get; }

        private async Task Serve(string headers, byte[] content)
        {
            using var client = await _listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            // The request's head and its (small) body.
            var buffer = new byte[64 * 1024];
            var seen = new StringBuilder();
            while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer);
                if (read == 0) return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            var length = headers.Contains("chunked", StringComparison.Ordinal) ? "" : "Content-Length: " + content.Length + "\r\n";
            var head = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n" + length + headers + "\r\n";
            try
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(content);
            }
            catch (IOException)
            {
                // The client stopped reading a reply it refused.
            }
        }

        public void Dispose()
        {
            _listener.Stop();
            try { _serving.Wait(TimeSpan.FromSeconds(10)); }
            catch (AggregateException) { }
        }
    }
}
