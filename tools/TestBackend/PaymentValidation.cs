namespace Curbside.TestBackend;

/// <summary>How the backend's "/payment" endpoint answers.</summary>
public enum PaymentValidation
{
    /// <summary>Receipts are judged: a well-formed receipt is accepted once.</summary>
    Ok,

    /// <summary>Every receipt is refused (a "ServerReturnCode" of 8).</summary>
    Failed,

    /// <summary>The endpoint is down: HTTP 503 without a reply.</summary>
    Down,
}
