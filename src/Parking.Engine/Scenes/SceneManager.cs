namespace Parking.Engine;

/// <summary>Scene loading for game code.</summary>
public static class SceneManager
{
    public static AsyncOperation LoadSceneAsync(string sceneName) => EngineRuntime.Current.LoadSceneAsync(sceneName);

    public static AsyncOperation LoadSceneAsync(int buildIndex) => EngineRuntime.Current.LoadSceneAsync(buildIndex);

    /// <summary>Loads a scene; it replaces the current one at the start of the next frame.</summary>
    public static void LoadScene(string sceneName) => EngineRuntime.Current.LoadScene(sceneName);

    public static Scene GetActiveScene() => EngineRuntime.Current.ActiveScene;

    public static int sceneCountInBuildSettings => EngineRuntime.Current.Scenes.Count;
}
