namespace Zingaloop.Game;

/// <summary>The answer of a review-flow step: an error flag and, for a request, the flow's information.</summary>
public sealed record ReviewResult(bool IsError, string Error = null, object Info = null)
{
    public static readonly ReviewResult Unsupported = new(true, "unsupported");
}

/// <summary>
/// The store's in-app review flow: request it, then launch it with what the request gave. Both
/// answer later (on the main thread), never by blocking.
/// </summary>
public interface IReviewService
{
    void RequestReviewFlow(Action<ReviewResult> onDone);
    void LaunchReviewFlow(object info, Action<ReviewResult> onDone);
}

/// <summary>The desktop has no in-app review: every step answers "unsupported", so callers fall back to the store page.</summary>
public sealed class UnsupportedReviewService : IReviewService
{
    public void RequestReviewFlow(Action<ReviewResult> onDone) => onDone?.Invoke(ReviewResult.Unsupported);
    public void LaunchReviewFlow(object info, Action<ReviewResult> onDone) => onDone?.Invoke(ReviewResult.Unsupported);
}
