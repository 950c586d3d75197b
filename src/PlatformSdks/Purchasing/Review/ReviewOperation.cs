namespace PlatformSdks.Purchasing.Review;

/// <summary>An asynchronous call of the review API: done once, with an error code.</summary>
public class ReviewOperation
{
    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    public bool IsSuccessful => IsDone && Error == ReviewErrorCode.NoError;

    internal void Finish(ReviewErrorCode error)
    {
        Error = error;
        IsDone = true;
    }
}
