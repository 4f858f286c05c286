using pelmora.managers;

namespace pelmora.ui
{
    /// <summary>
    /// A rewarded video a screen asked for and that has not ended. While one is pending, asking again would make the
    /// ad front drop the first video's reward, so the screen asks for nothing more. It has ended when its reward was
    /// taken or dropped, or when the front, having had no video ready since the request, has a new one loaded (a
    /// video closed early leaves no other trace).
    /// </summary>
    public sealed class PendingVideo
    {
        private Action? reward;
        private bool sawNotReady;

        public bool IsPending => reward != null;

        /// <summary>Asks for the video; false (and nothing pending) when none could be shown.</summary>
        public bool Request(Action onPaid)
        {
            var ads = AdsController.instance;
            if (ads == null || ads.IsDestroyed) return false;
            reward = onPaid;
            sawNotReady = false;
            bool shown = ads.ShowReward(onPaid);
            // Without a video, or with one that paid at once, nothing is left pending.
            if (!shown || ads.rewardCallback != onPaid) reward = null;
            return shown;
        }

        /// <summary>Call once a tick while pending; true on the tick the video is found to have ended.</summary>
        public bool Poll()
        {
            if (reward == null) return false;
            var ads = AdsController.instance;
            if (ads != null && !ads.IsDestroyed && !ads.IsRewardReady) sawNotReady = true;
            if (ads == null || ads.IsDestroyed || ads.rewardCallback != reward || sawNotReady && ads.IsRewardReady)
            {
                reward = null;
                return true;
            }
            return false;
        }

        /// <summary>The reward came: nothing is pending any more.</summary>
        public void Paid() => reward = null;
    }
}
