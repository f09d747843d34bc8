using System.Collections;
using ShapeBridge.Engine.Core;
using EngineScenes = ShapeBridge.Engine.Core.SceneManager;

namespace Ombrix;

/// <summary>
/// The SDK's scene switcher: remembers the scene before the current one and loads scenes asynchronously.
/// It survives the scene changes it makes, so its load routine runs to the end and it stays reachable.
/// </summary>
public class SceneManager : Behaviour
{
    public const string SPLASH = "Splash";

    public static SceneManager? INSTANCE;

    public string oldScene = SPLASH;
    public string currentScene = SPLASH;
    public bool isChangeScene;

    protected override void Awake()
    {
        // A second splash (going back to it) brings a new switcher; the old one has done its work.
        if (INSTANCE.Alive() && INSTANCE != this && !INSTANCE.isChangeScene) Destroy(INSTANCE.GameObject);
        INSTANCE = this;
        DontDestroyOnLoad(GameObject);
    }

    public void ChangeScene(string scene)
    {
        isChangeScene = true;
        oldScene = currentScene;
        currentScene = scene;
        StartCoroutine(LoadSceneIE(scene));
    }

    public void BackScene()
    {
        if (oldScene == currentScene) oldScene = SPLASH;
        ChangeScene(oldScene);
    }

    public void ReloadScene() => StartCoroutine(LoadSceneIE(currentScene));

    private IEnumerator LoadSceneIE(string scene)
    {
        var operation = EngineScenes.LoadSceneAsync(scene);
        while (true)
        {
            if (operation.IsDone && operation.Progress >= 1f)
            {
                isChangeScene = false;
                yield break;
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }

    protected override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }
}
