using ProgressBar = pelmora.ui.ProgressBar;
using Tallyrun.Runtime;

/// <summary>
/// The start-up scene's loader: a short scripted creep of the bar, a wait for the earliest switch time, and then
/// the switch to <see cref="sceneLoad"/>, replacing this scene.
/// </summary>
public class LoadingManager : Component
{
    public bool showOpenAds;

    /// <summary>The switch waits until this many seconds of real time have passed since the application started.</summary>
    public float timeLoad;

    public float loadFrom;
    public float loadTo = 1f;
    public string sceneLoad = "";
    public ProgressBar progressBar = null!;

    protected override void OnStart() => StartLoadScene();

    public void StartLoadScene() => StartSequence(LoadScene());

    private IEnumerator<object?> LoadScene()
    {
        yield return WaitEndOfFrame.Instance;
        float counter = loadFrom;
        while (counter < 1f)
        {
            counter += 0.02f;
            // The bar creeps to just under 0.3 and holds there while the counter runs on.
            if (counter < 0.3f) SetFill(counter);
            yield return new WaitSeconds(0.02f);
        }
        yield return new WaitUntil(() => Runtime.Time.RealTimeSinceStartup >= timeLoad);
        // Through the ad front when the services run; the switch does not wait for the ad to close.
        if (showOpenAds && pelmora.managers.AdsController.instance != null) pelmora.managers.AppOpenAdManager.Instance.ShowFirst();
        SetFill(loadTo);
        Runtime.Scenes.Load(sceneLoad);
    }

    private void SetFill(float value)
    {
        if (progressBar != null && progressBar.image != null) progressBar.image.FillAmount = value;
    }
}
