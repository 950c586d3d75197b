namespace ZyrnexGM;

/// <summary>A backend reply past the transport's bounds, or in an encoding it did not ask for; the request fails.</summary>
internal sealed class ReplyTooLargeException(string message) : Exception(message);
