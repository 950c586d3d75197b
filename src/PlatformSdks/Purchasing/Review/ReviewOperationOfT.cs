namespace PlatformSdks.Purchasing.Review;

/// <summary>An asynchronous call of the review API that yields a result when it succeeds.</summary>
public sealed class ReviewOperation<T> : ReviewOperation where T : class
{
    public T? Result { get; private set; }

    internal void Finish(T? result, ReviewErrorCode error)
    {
        Result = error == ReviewErrorCode.NoError ? result : null;
        Finish(error);
    }
}
