using System.Net;
using Curbside.Engine.Threading;
using ZyrnexCoroutine;

namespace ZyrnexGM;

/// <summary>
/// The HTTP transport of the backend client: one shared client with the platform's standard certificate and
/// host-name validation, a time-out per request, and completion handed back to the main thread of the world
/// attached to the routine scheduler.
/// </summary>
public static class ZyrGmHttp
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
        // The protocol has no redirects; following one could take a loopback request off the machine.
        AllowAutoRedirect = false,
    });

    /// <summary>
    /// Posts the form. <paramref name="timeOutSeconds"/> of 0 or less waits as long as the HTTP client does.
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
        if (timeOut != null) request.CancelAfter(timeOut.Value);
        _ = SendAsync(request, build, mainThread);
    }

    private static async Task SendAsync(ZyrGmRequest request, Func<HttpRequestMessage> build, MainThreadQueue? mainThread)
    {
        var result = ZyrGmRequestResult.ConnectionError;
        long code = 0;
        string? error;
        var text = string.Empty;
        try
        {
            using var message = build();
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, request.CancellationToken)
                .ConfigureAwait(false);
            code = (long)response.StatusCode;
            text = await response.Content.ReadAsStringAsync(request.CancellationToken).ConfigureAwait(false);
            if (code >= 400)
            {
                result = ZyrGmRequestResult.ProtocolError;
                error = "HTTP/1.1 " + code + " " + response.ReasonPhrase;
            }
            else
            {
                result = ZyrGmRequestResult.Success;
                error = null;
            }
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
        Complete(mainThread, request, result, code, error, text);
    }

    private static void Complete(MainThreadQueue? mainThread, ZyrGmRequest request, ZyrGmRequestResult result, long code,
        string? error, string text)
    {
        if (mainThread == null)
        {
            request.Finish(result, code, error, text);
            return;
        }
        mainThread.Post(() => request.Finish(result, code, error, text));
    }

    /// <summary>An absolute HTTPS URL, or plain HTTP to a loopback address; never one with credentials in it.</summary>
    public static bool IsAllowedUrl(string? url) =>
        url != null && Uri.TryCreate(url, UriKind.Absolute, out var uri) && string.IsNullOrEmpty(uri.UserInfo) &&
        (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));
}
