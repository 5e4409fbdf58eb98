using Grimhurl.Engine.Logging;

namespace Grimhurl.Client.Services.Platform;

/// <summary>The desktop has no store review: a request is logged and offers no review.</summary>
public sealed class LoggedStoreReview : IStoreReview
{
    public Task<object?> RequestReview()
    {
        Log.Info("Store review requested; this platform has no review prompt", nameof(LoggedStoreReview));
        return Task.FromResult<object?>(null);
    }

    public Task LaunchReview(object reviewInfo) => Task.CompletedTask;
}
