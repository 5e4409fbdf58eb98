namespace Grimhurl.Client.Services.Platform;

/// <summary>The platform's in-app review flow: ask for a review handle, then launch the review with it.</summary>
public interface IStoreReview
{
    /// <summary>A handle for one review, or none when the platform offers no review now.</summary>
    Task<object?> RequestReview();

    Task LaunchReview(object reviewInfo);
}
