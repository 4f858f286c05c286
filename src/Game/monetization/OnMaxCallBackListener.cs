namespace pelmora.managers
{
    /// <summary>How the MAX back-end tells the ad front that a full-screen ad is over.</summary>
    public interface OnMaxCallBackListener
    {
        void OnInterShowResult(bool complete);

        void OnRewardShowResult(bool complete);
    }
}
