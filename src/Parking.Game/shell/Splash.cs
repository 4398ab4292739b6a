using System.Collections;
using Parking.Engine;

namespace Parking.Game.Shell;

/// <summary>
/// The first scene: keeps the screen awake, resets the per-start settings, waits for a network
/// connection and then loads the main menu behind a 3-second loading bar.
/// </summary>
public sealed class Splash : Behaviour
{
    public const float LoadTime = 3f;

    public AsyncOperation? async;
    public Slider? slider;
    public Text? LoadingText;
    public GameObject? _internetPanel;

    protected override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        PlayerPrefs.SetInt(StoredKeys.SoundSetting, 0);
        PlayerPrefs.SetInt(StoredKeys.QualityIndex, 1);
        PlayerPrefs.SetInt(StoredKeys.ControlIndex, 1);

        switch (Application.internetReachability)
        {
            case NetworkReachability.NotReachable:
                if (_internetPanel != null && !_internetPanel.activeSelf) _internetPanel.SetActive(true);
                return;
            case NetworkReachability.ReachableViaCarrierDataNetwork:
                Debug.Log(ConnectivityCheck.ViaMobile);
                break;
        }
        BeginLoading();
    }

    /// <summary>Retry button of the offline panel.</summary>
    public void Restart()
    {
        if (ConnectivityCheck.Retry(_internetPanel)) BeginLoading();
    }

    private void BeginLoading()
    {
        _internetPanel?.SetActive(false);
        StartCoroutine(LoadingProgress(LoadTime));
        StartCoroutine(LoadScene(LoadTime));
    }

    private IEnumerator LoadingProgress(float maxTime) => slider == null
        ? Empty()
        : SceneLoading.LoadingBar(slider, LoadingText, maxTime);

    private IEnumerator LoadScene(float maxTime) =>
        SceneLoading.LoadSceneAfter(maxTime, SceneNames.MainMenu, op => async = op);

    private static IEnumerator Empty()
    {
        yield break;
    }
}
