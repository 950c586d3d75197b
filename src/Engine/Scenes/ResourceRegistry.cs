using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Scenes;

/// <summary>
/// Scenes, templates and data assets by name. Data assets are JSON files under an asset folder
/// (read on first load and cached) or objects registered in code.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, SceneDefinition> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly List<string> _assetFolders = [];

    public void RegisterScene(string name, Action<World> build) => _scenes[name] = new SceneDefinition(name, build);

    public Template RegisterTemplate(string name, Func<World, GameObject> build)
    {
        var template = new Template(name, build);
        _templates[name] = template;
        return template;
    }

    /// <summary>A template built in pieces (see <see cref="Template.Staged"/>).</summary>
    public Template RegisterStagedTemplate(string name, Func<World, IEnumerable<GameObject>> steps)
    {
        var template = Template.Staged(name, steps);
        _templates[name] = template;
        return template;
    }

    public void RegisterAsset(string name, object asset) => _assets[name] = asset;

    /// <summary>Adds a folder whose "name.json" files are loadable as data assets.</summary>
    public void AddAssetFolder(string folder) => _assetFolders.Add(folder);

    public bool HasScene(string name) => _scenes.ContainsKey(name);
    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    public SceneDefinition GetScene(string name) =>
        _scenes.TryGetValue(name, out var scene) ? scene : throw new KeyNotFoundException($"No scene is registered under the name '{name}'.");

    public Template LoadTemplate(string name) =>
        _templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template is registered under the name '{name}'.");

    /// <summary>A template, or null when none has the name (as an engine's resource load does).</summary>
    public Template? TryLoadTemplate(string name) => _templates.GetValueOrDefault(name);

    /// <summary>A data asset of type <typeparamref name="T"/>; JSON files are read with the engine's JSON utility (fields by name).</summary>
    public T Load<T>(string name) where T : class
    {
        if (_assets.TryGetValue(name, out var asset))
            return asset as T ?? throw new InvalidCastException($"The asset '{name}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        var text = TryReadAssetText(name) ?? throw new KeyNotFoundException($"No asset is registered or found under the name '{name}'.");
        var loaded = Serialization.JsonUtility.FromJson<T>(text)
                     ?? throw new InvalidDataException($"The asset '{name}' is empty.");
        _assets[name] = loaded;
        return loaded;
    }

    public T? TryLoad<T>(string name) where T : class
    {
        try { return Load<T>(name); }
        catch (KeyNotFoundException) { return null; }
    }

    /// <summary>The raw text of "name.json" in one of the asset folders, or null.</summary>
    public string? TryReadAssetText(string name)
    {
        if (name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)) return null;
        foreach (var folder in _assetFolders)
        {
            var path = Path.Combine(folder, name + ".json");
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        return null;
    }

    internal static void Place(GameObject go, Vector3? position, Quaternion? rotation)
    {
        if (position.HasValue) go.Transform.Position = position.Value;
        if (rotation.HasValue) go.Transform.Rotation = rotation.Value;
    }
}
