namespace Wildscope.Engine.Scenes;

/// <summary>The running engine's scene loading, for component code.</summary>
public static class SceneLoader
{
    private static SceneManager Manager => GameEngine.Require().Scenes;

    public static Scene ActiveScene => Manager.ActiveScene;
    public static void LoadScene(int buildIndex) => Manager.LoadScene(buildIndex);
    public static void LoadScene(string sceneName) => Manager.LoadScene(sceneName);
    public static SceneLoad? LoadSceneAsync(int buildIndex) => Manager.LoadSceneAsync(buildIndex);
    public static SceneLoad? LoadSceneAsync(string sceneName) => Manager.LoadSceneAsync(sceneName);
    public static void DontDestroyOnLoad(Core.GameObject target) => Manager.DontDestroyOnLoad(target);

    /// <summary>A template "from the resources by name"; null (and a log line) when none is registered.</summary>
    public static Template? LoadTemplate(string name)
    {
        var engine = GameEngine.Require();
        var template = engine.Templates.Find(name);
        if (template is null) engine.Log.Write($"Template \"{name}\" is not registered.");
        return template;
    }
}
