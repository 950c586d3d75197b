using System.Runtime.CompilerServices;

namespace ZyrnexGM;

public static class ExtensionMethods
{
    /// <summary>Lets code await a backend request; the await ends, without a result, when the request is done.</summary>
    public static TaskAwaiter GetAwaiter(this ZyrGmRequest request) => request.Completion.GetAwaiter();
}
