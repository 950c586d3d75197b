using Curbside.Engine.Logging;

namespace Curbside.Engine.UI;

/// <summary>
/// Sprites by name. The built-in shapes are "UI/Rect", "UI/RoundedRect" (radius 24), "UI/RoundedRectSmall" (radius 12),
/// "UI/Circle", "UI/Ring" and "UI/Triangle"; any other name is looked up as "name.png" under the
/// asset folders' "sprites" folder the first time it is asked for.
/// </summary>
public sealed class SpriteRegistry
{
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly UiSystem _ui;

    internal SpriteRegistry(UiSystem ui)
    {
        _ui = ui;
        Register(Sprite.Rectangle("UI/Rect"));
        Register(Sprite.RoundedRectangle("UI/RoundedRect", 24));
        Register(Sprite.RoundedRectangle("UI/RoundedRectSmall", 12));
        Register(Sprite.Circle("UI/Circle"));
        Register(Sprite.Ring("UI/Ring"));
        Register(Sprite.Triangle("UI/Triangle"));
    }

    public void Register(Sprite sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>The sprite of that name, or null (logged once) when there is none.</summary>
    public Sprite? Get(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        Sprite? found = null;
        if (!name.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(name))
        {
            var file = name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name : name + ".png";
            var path = _ui.FindAsset(Path.Combine("sprites", file)) ?? _ui.FindAsset(file);
            if (path != null) found = Sprite.FromFile(name, path);
        }
        if (found == null) EngineLog.Warning($"No sprite is registered or found under the name '{name}'.");
        _sprites[name] = found;
        return found;
    }
}
