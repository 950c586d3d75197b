using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Models;
using ZyrnexGM;

namespace Curbside.Game.Controllers;

/// <summary>
/// Turns the toon outline of a set of materials on or off by the remote "IsOutlineActive", once the backend client
/// has registered. Until the settings (the backend's, or their cached copy) carry a value the materials keep the look
/// they were made with, so a registered game looks as an offline one does unless the backend says otherwise.
/// </summary>
public sealed class OutlineController : Component
{
    /// <summary>The toon shader's keyword for an outline of constant screen size.</summary>
    public const string ConstantSizeOutlineKeyword = "_OUTLINE_CONST_SIZE";

    internal List<Material> _materials = [];
    internal Color _outlineColor = new(0.08f, 0.08f, 0.1f);
    internal Color _outlineOffColor = new(0.08f, 0.08f, 0.1f, 0f);
    internal ShaderKind _normalToonShader = ShaderKind.Toon;
    internal ShaderKind _outlineToonShader = ShaderKind.Toon;
    internal float _outlineWidth = 5f;

    private bool _attached;

    protected override void Awake()
    {
        ZyrGm.Initialized += OnBackendInitialized;
        _attached = true;
    }

    protected override void OnDisable()
    {
        if (_attached) ZyrGm.Initialized -= OnBackendInitialized;
        _attached = false;
    }

    private void OnBackendInitialized(Dictionary<string, object?>? parameters, ZyrGmGameSettings settings) => CheckOutline();

    public void CheckOutline()
    {
        var remote = GameConfig.IsOutlineActive;
        if (remote is { IsUpdated: true }) ToggleOutline(remote);
    }

    public void ToggleOutline(bool active)
    {
        foreach (var material in _materials)
        {
            if (active)
            {
                material.Shader = _outlineToonShader;
                material.SetColor(Material.OutlineColorProperty, _outlineColor);
                material.SetFloat(Material.OutlineWidthProperty, _outlineWidth);
                material.SetFloat(Material.UseOutlineProperty, 1);
                material.EnableKeyword(ConstantSizeOutlineKeyword);
            }
            else
            {
                material.Shader = _normalToonShader;
                material.SetColor(Material.OutlineColorProperty, _outlineOffColor);
                material.SetFloat(Material.OutlineWidthProperty, 0);
                material.SetFloat(Material.UseOutlineProperty, 0);
            }
        }
    }
}
