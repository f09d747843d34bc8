using System.Collections;
using ShapeBridge.Engine.Core;
using EngineScenes = ShapeBridge.Engine.Core.SceneManager;

namespace OmbrixCommon;

/// <summary>The common library's scene switcher: remembers the scene before the current one and loads scenes asynchronously.</summary>
public sealed class SceneManager : BaseInstance<SceneManager>
{
    public const string SPLASH = "Splash";

    public string oldScene = SPLASH;
    public string currentScene = SPLASH;
    public bool isChangeScene;

    // Unlike other instances, a switcher placed by hand does not become INSTANCE.
    protected override void Awake() => DontDestroyOnLoad(GameObject);

    public void ChangeScene(string scene)
    {
        isChangeScene = true;
        oldScene = currentScene;
        currentScene = scene;
        StartLoad(scene);
    }

    public void BackScene()
    {
        if (oldScene == currentScene) oldScene = SPLASH;
        ChangeScene(oldScene);
    }

    public void ReloadScene() => StartLoad(currentScene);

    private void StartLoad(string scene)
    {
        // An unknown name would leave the switch running for ever.
        if (!EngineScenes.HasScene(scene))
        {
            Debug.LogError($"SceneManager: there is no scene \"{scene}\" to load.");
            isChangeScene = false;
            return;
        }
        StartCoroutine(LoadSceneIE(scene));
    }

    private IEnumerator LoadSceneIE(string scene)
    {
        var load = EngineScenes.LoadSceneAsync(scene);
        while (!(load.IsDone && load.Progress >= 1f)) yield return WaitForFixedUpdate.Instance;
        isChangeScene = false;
    }
}
