namespace pelmora.ui
{
    /// <summary>
    /// The store's in-app review service: a review flow is asked for, then launched with what came back. The desktop
    /// has no such service; a platform that has one hands it to the UI hub.
    /// </summary>
    public interface IInAppReview
    {
        /// <summary>Asks for a review flow; the task's result is the flow's info, or null when the request failed.</summary>
        Task<object?> RequestReviewFlow();

        Task LaunchReviewFlow(object info);
    }
}
