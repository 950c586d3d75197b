using Curbside.Engine.Objects;
using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.Props;

/// <summary>
/// Hides its object for good once every listed upgrade is at its maximum (at once when none is listed); the
/// upgrade rows are found as the world's <see cref="IUpgradeLevels"/> service.
/// </summary>
public sealed class HideTriggerBehaviour : Component
{
    internal List<UpgradeType> _upgrades = [];
    private IUpgradeLevels? _levels;
    private Action? _check;

    protected override void OnEnable()
    {
        _levels = World.FindService<IUpgradeLevels>();
        _check ??= CheckHide;
        if (_levels != null) _levels.UpgradeUnlocked += _check;
    }

    protected override void OnDisable()
    {
        if (_levels != null) _levels.UpgradeUnlocked -= _check;
    }

    protected override void Start() => CheckHide();

    public void CheckHide()
    {
        foreach (var upgrade in _upgrades)
            if (_levels == null || !_levels.IsMaxLevel(upgrade)) return;
        GameObject.SetActive(false);
    }
}
