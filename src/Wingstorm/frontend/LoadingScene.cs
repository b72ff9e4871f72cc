using System.Collections;
using System.Globalization;
using Wingstorm.Core;
using SceneNames = Wingstorm.Core.Scenes;
using Wingstorm.Platform;

namespace Wingstorm.Frontend;

/// <summary>
/// The loading screen through which the screens change scene: <see cref="Load"/> opens "Loading", whose own
/// <see cref="LoadingScene"/> loads the wanted scene in the background, shows its progress and opens it when ready.
/// </summary>
public sealed class LoadingScene : Behaviour
{
    /// <summary>The scene to open behind the loading screen.</summary>
    public static string sceneName = SceneNames.MAIN_MENU;

    /// <summary>The bar that fills as the load goes (optional).</summary>
    public Image? progressBar;

    /// <summary>Opens the loading screen and, behind it, <paramref name="scene"/>; asking for the loading screen itself leads to the menu.</summary>
    public static void Load(string scene)
    {
        sceneName = scene == SceneNames.LOADING ? SceneNames.MAIN_MENU : scene;
        // The pictures start loading now, while the loading screen itself is being opened.
        World.Current.SceneManager.PrepareContent(sceneName);
        World.Current.SceneManager.LoadScene(SceneNames.LOADING);
    }

    protected override void Start() => StartCoroutine(LoadInBackground());

    private IEnumerator LoadInBackground()
    {
        var load = SceneManager.LoadSceneAsync(sceneName);
        load.allowSceneActivation = false;
        while (true)
        {
            ShowProgress(load.progress);
            if (load.isDone)
            {
                SceneManager.LoadScene(sceneName);
                yield break;
            }
            Log.Debug("Loading " + sceneName + " : " + (load.progress * 100f).ToString(CultureInfo.InvariantCulture) + "%");
            yield return null;
        }
    }

    private void ShowProgress(float progress)
    {
        if (progressBar is not null) progressBar.fillAmount = progress;
    }
}
