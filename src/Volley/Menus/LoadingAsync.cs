using System.Collections;
using System.Globalization;
using Volley.Platform;

namespace Volley.Menus;

/// <summary>A scene's loading overlay: hides the page, then shows the load's progress until the new scene replaces this one.</summary>
public sealed class LoadingAsync : Page
{
    public SceneObject? loadingBg;
    public SceneObject? objectToHide;
    public float slider;
    public string progressText = "0%";

    public void LoadSceneAsync(string sceneName)
    {
        if (!SceneNames.Available(Engine, sceneName)) return;
        Log.Debug($"Loading scene \"{sceneName}\"");
        objectToHide?.SetActive(false);
        SceneObject.SetActive(true);
        ShowProgress(0);
        StartRoutine(LoadSceneInternal(sceneName));
    }

    private IEnumerator LoadSceneInternal(string sceneName)
    {
        var load = Engine.Scenes.LoadAsync(sceneName);
        while (!load.IsDone)
        {
            ShowProgress(load.Progress);
            yield return null;
        }
    }

    /// <summary>The load reports 0.9 once the scene is ready, so 0.9 shows as full.</summary>
    public void ShowProgress(float progress)
    {
        float p = Math.Clamp(progress / 0.9f, 0f, 1f);
        slider = p;
        progressText = Math.Round(p * 100, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";
        Changed();
    }
}
