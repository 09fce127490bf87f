using Engine;

namespace Korvel;

/// <summary>
/// A development helper for a test scene: loads one named level scene next to the scenes already
/// loaded (by itself at its first enabled frame, if <see cref="autoLoad"/>), replacing the one it loaded before.
/// </summary>
public sealed class TestLoader : Behaviour
{
    public bool autoLoad = true;
    public string levelName = "";

    private string currentLevelName = "";
    private bool isLoading;

    public bool IsLoading => isLoading;
    public string CurrentLevelName => currentLevelName;

    // At the first enabled frame rather than in OnEnable: a scene built in code sets the fields
    // after adding the component, which already enables it.
    protected override void Start()
    {
        if (autoLoad) LoadLevel();
    }

    public void LoadLevel()
    {
        if (isLoading) return;
        isLoading = true; // set now, so a second call in the same frame is ignored too
        StartRoutine(Load());
    }

    private IEnumerator<object?> Load()
    {
        var scenes = Runtime.Current.Scenes;
        if (currentLevelName.Length > 0)
        {
            var unload = scenes.UnloadSceneAsync(currentLevelName);
            if (unload != null) yield return unload;
            currentLevelName = "";
        }
        if (scenes.Catalog.IndexOf(levelName) < 0)
        {
            Logger.Error("The test level \"" + levelName + "\" is not in the build");
            isLoading = false;
            yield break;
        }
        yield return scenes.LoadSceneAsync(levelName, LoadSceneMode.Additive);
        isLoading = false;
        currentLevelName = levelName;
    }
}
