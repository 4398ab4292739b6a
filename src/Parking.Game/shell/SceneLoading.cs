using System;
using System.Collections;
using Parking.Engine;

namespace Parking.Game.Shell;

/// <summary>
/// The two routines every screen uses to leave for another scene: a loading bar that fills over T
/// seconds, and a background load of the target scene started after T seconds of scaled time.
/// </summary>
public static class SceneLoading
{
    /// <summary>Fills the bar over <paramref name="maxTime"/> seconds and shows the whole percentage in <paramref name="percentage"/>.</summary>
    public static IEnumerator LoadingBar(Slider slider, Text? percentage, float maxTime)
    {
        var elapsed = 0f;
        while (elapsed < maxTime)
        {
            elapsed += Time.deltaTime;
            slider.value = elapsed / maxTime;
            if (percentage != null) percentage.text = Percent((int)(slider.value * 100f));
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Fills an image over <paramref name="maxTime"/> seconds (a bar with no text).</summary>
    public static IEnumerator FillImage(Image image, float maxTime)
    {
        var elapsed = 0f;
        while (elapsed < maxTime)
        {
            elapsed += Time.deltaTime;
            image.fillAmount = elapsed / maxTime;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Waits <paramref name="maxTime"/> seconds of scaled time, then loads <paramref name="scene"/> in the background.</summary>
    public static IEnumerator LoadSceneAfter(float maxTime, string scene, Action<AsyncOperation>? keepHandle = null)
    {
        yield return new WaitForSeconds(maxTime);
        var async = SceneManager.LoadSceneAsync(scene);
        keepHandle?.Invoke(async);
        while (!async.isDone) yield return null;
    }

    private static readonly string[] Percentages = BuildPercentages();

    /// <summary>"0%" … "100%" without building a new text every frame.</summary>
    public static string Percent(int value) => Percentages[Math.Clamp(value, 0, 100)];

    private static string[] BuildPercentages()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++) texts[i] = i + "%";
        return texts;
    }
}
