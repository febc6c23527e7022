namespace Coachline.Platform.Engine;

/// <summary>The build list: every scene the game can load, by name, in build order.</summary>
public sealed class SceneCatalog
{
    private readonly List<(string Name, Action<Scene> Build)> entries = [];

    /// <summary>Adds a scene at the next build index. <paramref name="build"/> creates its objects.</summary>
    public SceneCatalog Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"The catalog already has a scene named '{name}'.", nameof(name));
        entries.Add((name, build));
        return this;
    }

    public int Count => entries.Count;

    public IEnumerable<string> Names => entries.Select(e => e.Name);

    /// <summary>The build index of the scene with this exact name, or -1.</summary>
    public int IndexOf(string name) => entries.FindIndex(e => string.Equals(e.Name, name, StringComparison.Ordinal));

    public string NameAt(int buildIndex) => entries[buildIndex].Name;

    internal Action<Scene> BuilderAt(int buildIndex) => entries[buildIndex].Build;
}
