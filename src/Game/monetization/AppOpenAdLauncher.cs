using pelmora.managers;

/// <summary>Shows an app-open ad when the player comes back to the game after leaving it on their own.</summary>
public sealed class AppOpenAdLauncher : Singleton<AppOpenAdLauncher>
{
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // The game's own full-screen ad took the focus: that is no leaving.
            if (AppOpenAdManager.OpenAdsFlag != 0) return;
            AppOpenAdManager.OpenAdsFlag = 2;
            var firebase = FirebaseManager.Instance;
            if (firebase != null) firebase.PushScreenLostEvent();
            else FirebaseManager.Send(Runtime, "screen_Lost");
            return;
        }
        if (AppOpenAdManager.OpenAdsFlag == 2) AppOpenAdManager.Instance.ShowAdIfAvailable();
        AppOpenAdManager.OpenAdsFlag = 0;
    }
}
