using Curbside.Engine.Routines;

namespace ZyrnexGM;

/// <summary>How a request ended.</summary>
public enum ZyrGmRequestResult
{
    InProgress = 0,
    Success = 1,
    /// <summary>No answer: the connection failed, timed out or was cancelled, or no backend is configured.</summary>
    ConnectionError = 2,
    /// <summary>The server answered with an HTTP error status (400 or above).</summary>
    ProtocolError = 3,
}

/// <summary>
/// One request to the backend. It completes on the main thread: <see cref="IsDone"/>, the status, the error
/// text and the body change only there, so routines and awaiting code read them without locks. Disposing
/// it releases it and cancels it when it is still under way.
/// </summary>
public sealed class ZyrGmRequest : IDisposable
{
    private readonly TaskCompletionSource _completion = new();
    private readonly CancellationTokenSource _cancel = new();
    private WaitUntil? _wait;
    private bool _disposed;

    internal ZyrGmRequest(string method, string? url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }
    public string? Url { get; }

    public bool IsDone { get; private set; }
    public ZyrGmRequestResult Result { get; private set; } = ZyrGmRequestResult.InProgress;

    /// <summary>The HTTP status code; 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>What went wrong, null on success. Never carries the form's values.</summary>
    public string? Error { get; private set; }

    /// <summary>The reply body as text; empty when none came.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>The request completed without a connection error and without an HTTP error status.</summary>
    public bool Succeeded => Result == ZyrGmRequestResult.Success;

    /// <summary>Completes on the main thread when the request is done; it never faults.</summary>
    public Task Completion => _completion.Task;

    /// <summary>A routine wait that ends when the request is done.</summary>
    public WaitUntil WaitUntilDone => _wait ??= new WaitUntil(() => IsDone);

    internal CancellationToken CancellationToken => _cancel.Token;

    internal void CancelAfter(TimeSpan timeOut) => _cancel.CancelAfter(timeOut);

    /// <summary>The reply body read as a JSON object on the receiving thread; null when it is not one.</summary>
    internal Dictionary<string, object?>? ParsedReply { get; private set; }

    /// <summary>Whether <see cref="ParsedReply"/> was read from <see cref="Text"/> (a reply handed in without it is read when asked).</summary>
    internal bool HasParsedReply { get; private set; }

    internal void Finish(ZyrGmRequestResult result, long responseCode, string? error, string text,
        Dictionary<string, object?>? parsed = null, bool hasParsed = false)
    {
        if (IsDone) return;
        ParsedReply = parsed;
        HasParsedReply = hasParsed;
        Result = result;
        ResponseCode = responseCode;
        Error = error;
        Text = text;
        IsDone = true;
        // The send has unwound by now, so nothing holds the token any more.
        if (_disposed) _cancel.Dispose();
        _completion.TrySetResult();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            if (!IsDone) _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        // Until the request is done the send still holds the token; completion releases the source then.
        if (IsDone) _cancel.Dispose();
    }
}
