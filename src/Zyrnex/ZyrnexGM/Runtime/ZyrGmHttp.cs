using System.IO.Compression;
using System.Net;
using System.Text;
using Curbside.Engine.Logging;
using Curbside.Engine.Threading;
using ZyrnexCoroutine;

namespace ZyrnexGM;

/// <summary>
/// The HTTP transport of the backend client: one shared client with the platform's standard certificate and
/// host-name validation, a time-out per request, and completion handed back to the main thread of the world
/// attached to the routine scheduler.
/// <para>A reply is bounded: at most <see cref="MaxReplyBytes"/> as sent and <see cref="MaxInflatedReplyBytes"/> once
/// inflated, refused past that with one line in the log. It is read, inflated and parsed on the pool thread that
/// received it, so no reply costs the main thread more than handing over the parsed result.</para>
/// </summary>
public static class ZyrGmHttp
{
    /// <summary>The most a reply body may be as it comes over the wire.</summary>
    public const int MaxReplyBytes = 1024 * 1024;

    /// <summary>The most a compressed reply body may inflate to.</summary>
    public const int MaxInflatedReplyBytes = 4 * 1024 * 1024;

    /// <summary>The time-out of a request that names none: nothing waits for ever.</summary>
    public static readonly TimeSpan DefaultTimeOut = TimeSpan.FromSeconds(30);

    // One connection pool for the process: the client is safe to share between sessions and threads.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        // Inflated here, under a bound, rather than by the handler, which would inflate without one.
        AutomaticDecompression = DecompressionMethods.None,
        // The protocol has no redirects; following one could take a loopback request off the machine.
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Posts the form. <paramref name="timeOutSeconds"/> of 0 or less takes <see cref="DefaultTimeOut"/>.
    /// <paramref name="expectContinue"/> asks the server for its go-ahead before the body is sent;
    /// <paramref name="chunkedTransfer"/> false forces a body of stated length.
    /// </summary>
    public static ZyrGmRequest Post(string? url, ZyrGmForm form, int timeOutSeconds = 0, bool expectContinue = false,
        bool chunkedTransfer = true) =>
        Post(url, form, timeOutSeconds > 0 ? TimeSpan.FromSeconds(timeOutSeconds) : null, expectContinue, chunkedTransfer);

    /// <summary>As the other overload with a time-out of any length (tests use fractions of a second).</summary>
    internal static ZyrGmRequest Post(string? url, ZyrGmForm form, TimeSpan? timeOut, bool expectContinue = false,
        bool chunkedTransfer = true)
    {
        ArgumentNullException.ThrowIfNull(form);
        var request = new ZyrGmRequest("POST", url);
        Start(request, timeOut, () =>
        {
            var message = new HttpRequestMessage(HttpMethod.Post, url) { Content = form.ToContent() };
            message.Headers.ExpectContinue = expectContinue;
            if (!chunkedTransfer) message.Headers.TransferEncodingChunked = false;
            return message;
        });
        return request;
    }

    /// <summary>Sends a GET with the given headers (a "Content-Type" header goes on the empty body).</summary>
    public static ZyrGmRequest Get(string? url, int timeOutSeconds = 0, IReadOnlyDictionary<string, string>? headers = null)
    {
        var request = new ZyrGmRequest("GET", url);
        Start(request, timeOutSeconds > 0 ? TimeSpan.FromSeconds(timeOutSeconds) : null, () =>
        {
            var message = new HttpRequestMessage(HttpMethod.Get, url);
            if (headers == null) return message;
            foreach (var (name, value) in headers)
            {
                if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
                {
                    message.Content = new ByteArrayContent([]);
                    message.Content.Headers.TryAddWithoutValidation(name, value);
                }
                else
                {
                    message.Headers.TryAddWithoutValidation(name, value);
                }
            }
            return message;
        });
        return request;
    }

    private static void Start(ZyrGmRequest request, TimeSpan? timeOut, Func<HttpRequestMessage> build)
    {
        var mainThread = CoroutineController.AttachedWorld?.MainThread;
        if (!IsAllowedUrl(request.Url))
        {
            // Nothing leaves the machine without a configured, secure backend; the caller sees a failed transfer.
            Complete(mainThread, request, ZyrGmRequestResult.ConnectionError, 0, "The backend address is not configured or not secure.", string.Empty);
            return;
        }
        request.CancelAfter(timeOut ?? DefaultTimeOut);
        _ = SendAsync(request, build, mainThread);
    }

    private static async Task SendAsync(ZyrGmRequest request, Func<HttpRequestMessage> build, MainThreadQueue? mainThread)
    {
        var result = ZyrGmRequestResult.ConnectionError;
        long code = 0;
        string? error;
        var text = string.Empty;
        Dictionary<string, object?>? parsed = null;
        try
        {
            using var message = build();
            message.Headers.AcceptEncoding.ParseAdd("gzip, deflate, br");
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, request.CancellationToken)
                .ConfigureAwait(false);
            code = (long)response.StatusCode;
            text = await ReadBoundedAsync(response.Content, request.CancellationToken).ConfigureAwait(false);
            parsed = ZyrGmJson.DeserializeObject(text);
            if (code >= 400)
            {
                result = ZyrGmRequestResult.ProtocolError;
                error = "HTTP/1.1 " + code + " " + LogText.Excerpt(response.ReasonPhrase, 80);
            }
            else
            {
                result = ZyrGmRequestResult.Success;
                error = null;
            }
        }
        catch (ReplyTooLargeException e)
        {
            EngineLog.Error("[ZyrGmHttp] : A reply from " + PathOf(request.Url) + " was refused: " + e.Message + ".");
            result = ZyrGmRequestResult.ConnectionError;
            error = "Reply too large";
            code = 0;
            text = string.Empty;
        }
        catch (OperationCanceledException)
        {
            error = "Request timeout";
            code = 0;
            text = string.Empty;
        }
        catch (HttpRequestException e)
        {
            error = "Cannot connect to destination host" + (e.HttpRequestError == HttpRequestError.Unknown ? "" : " (" + e.HttpRequestError + ")");
            code = 0;
            text = string.Empty;
        }
        catch (Exception e)
        {
            error = "Request failed (" + e.GetType().Name + ")";
            code = 0;
            text = string.Empty;
        }
        Complete(mainThread, request, result, code, error, text, parsed, hasParsed: true);
    }

    // The body within the bounds, inflated when the server compressed it, as UTF-8 text (the protocol's encoding).
    private static async Task<string> ReadBoundedAsync(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is > MaxReplyBytes)
            throw new ReplyTooLargeException($"it is {content.Headers.ContentLength} bytes, more than {MaxReplyBytes}");
        var encodings = content.Headers.ContentEncoding.ToArray();
        await using var body = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var raw = await ReadAtMostAsync(body, MaxReplyBytes, "more than " + MaxReplyBytes + " bytes", cancel).ConfigureAwait(false);
        if (encodings.Length == 0 || encodings is ["identity"]) return Decode(raw);
        if (encodings.Length > 1) throw new ReplyTooLargeException("it has more than one content encoding");
        using var packed = new MemoryStream(raw.Array!, raw.Offset, raw.Count, writable: false);
        await using Stream inflating = encodings[0].ToLowerInvariant() switch
        {
            "gzip" or "x-gzip" => new GZipStream(packed, CompressionMode.Decompress),
            "deflate" => new ZLibStream(packed, CompressionMode.Decompress),
            "br" => new BrotliStream(packed, CompressionMode.Decompress),
            var other => throw new ReplyTooLargeException("its content encoding '" + LogText.Excerpt(other, 20) + "' is not one the client asked for"),
        };
        return Decode(await ReadAtMostAsync(inflating, MaxInflatedReplyBytes, "it inflates to more than " + MaxInflatedReplyBytes + " bytes", cancel)
            .ConfigureAwait(false));
    }

    private static async Task<ArraySegment<byte>> ReadAtMostAsync(Stream stream, int limit, string tooLarge, CancellationToken cancel)
    {
        var buffer = new byte[Math.Min(limit + 1, 64 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > limit) throw new ReplyTooLargeException(tooLarge);
                Array.Resize(ref buffer, Math.Min(limit + 1, buffer.Length * 2));
            }
            var read = await stream.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (read == 0) break;
            length += read;
        }
        if (length > limit) throw new ReplyTooLargeException(tooLarge);
        return new ArraySegment<byte>(buffer, 0, length);
    }

    private static string Decode(ArraySegment<byte> bytes) => Encoding.UTF8.GetString(bytes);

    // Only the path goes into the log: the address is a setting, and nothing of the form is in it.
    private static string PathOf(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : "the backend";

    private static void Complete(MainThreadQueue? mainThread, ZyrGmRequest request, ZyrGmRequestResult result, long code,
        string? error, string text, Dictionary<string, object?>? parsed = null, bool hasParsed = false)
    {
        if (mainThread == null)
        {
            request.Finish(result, code, error, text, parsed, hasParsed);
            return;
        }
        mainThread.Post(() => request.Finish(result, code, error, text, parsed, hasParsed));
    }

    /// <summary>An absolute HTTPS URL, or plain HTTP to a loopback address; never one with credentials in it.</summary>
    public static bool IsAllowedUrl(string? url) =>
        url != null && Uri.TryCreate(url, UriKind.Absolute, out var uri) && string.IsNullOrEmpty(uri.UserInfo) &&
        (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));
}
