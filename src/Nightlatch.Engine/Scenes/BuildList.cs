using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Scenes;

/// <summary>Builds the objects of one scene into the engine's (new, empty) active scene.</summary>
public delegate void SceneBuilder(GameEngine engine);

/// <summary>The scenes a build can load, by name and by index in the order they were added.</summary>
public sealed class BuildList
{
    private readonly List<(string Name, SceneBuilder Build)> _scenes = new();

    public int Count => _scenes.Count;

    public BuildList Add(string name, SceneBuilder build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already in the build list.", nameof(name));
        _scenes.Add((name, build ?? throw new ArgumentNullException(nameof(build))));
        return this;
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public string NameAt(int index) => _scenes[index].Name;

    internal SceneBuilder BuilderAt(int index) => _scenes[index].Build;

    public IEnumerable<string> Names => _scenes.Select(s => s.Name);
}
