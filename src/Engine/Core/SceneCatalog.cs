namespace Engine;

/// <summary>
/// The scenes in the build, in build order: each is a recipe that creates its root objects.
/// Index 0 is the start-up scene.
/// </summary>
public sealed class SceneCatalog
{
    private readonly List<(string Name, Action<Scene> Build)> entries = new();

    public int Count => entries.Count;
    public IEnumerable<string> Names => entries.Select(e => e.Name);

    public SceneCatalog Add(string name, Action<Scene> build)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A scene needs a name.", nameof(name));
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene \"{name}\" is already in the build.", nameof(name));
        entries.Add((name, build));
        return this;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < entries.Count; i++) if (entries[i].Name == name) return i;
        return -1;
    }

    public string NameAt(int index) => index >= 0 && index < entries.Count ? entries[index].Name : "";
    internal Action<Scene> RecipeAt(int index) => entries[index].Build;
}
