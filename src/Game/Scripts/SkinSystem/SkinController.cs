using Curbside.Engine.Logging;

namespace Curbside.Game.SkinSystem;

/// <summary>
/// Switches a character between its skin models: one shown at a time, the animator state and the hands on the
/// wheel carried over to the new model.
/// </summary>
public class SkinController
{
    private const float ActiveConstraintTolerance = 0.05f;

    public event Action? SkinChanged;

    internal SkinBehaviour[] _skins = [];

    public SkinBehaviour? ActiveSkin { get; private set; }

    public IReadOnlyList<SkinBehaviour> Skins => _skins;

    public virtual void Initialize() { }

    public virtual void Dispose() { }

    public virtual void ChangeSkin(Skin skin)
    {
        SkinBehaviour? previous = null;
        foreach (var model in _skins)
            if (model.IsActivated) { previous = model; break; }

        if (!HasModelOf(skin))
        {
            EngineLog.Warning("[SkinController]: " + string.Format("ChangeSkin Error: {0} not found", skin.GetType().Name));
            return;
        }

        foreach (var model in _skins)
        {
            if (model.Skin.GetId() != skin.GetId())
            {
                model.Deactivate();
                continue;
            }
            ActiveSkin = model;
            model.Activate();
            if (previous != null && previous != model) CarryOver(previous, model);
        }
        SkinChanged?.Invoke();
    }

    public bool HasModelOf(Skin skin)
    {
        foreach (var model in _skins)
            if (model.Skin.GetId() == skin.GetId()) return true;
        return false;
    }

    // The new model keeps its own constraints (they move its own bones) and takes over the target and weight
    // of every hand that is on the wheel, so a skin changed while driving keeps both hands on it.
    private static void CarryOver(SkinBehaviour from, SkinBehaviour to)
    {
        to.SetAnimationState(from.GetAnimationState());
        var count = Math.Min(from.SteeringWheelIks.Length, to.SteeringWheelIks.Length);
        for (var i = 0; i < count; i++)
        {
            var source = from.SteeringWheelIks[i];
            if (MathF.Abs(source.Weight - 1f) > ActiveConstraintTolerance) continue;
            var target = to.SteeringWheelIks[i];
            target.Target = source.Target;
            target.Hint = source.Hint ?? target.Hint;
            target.Weight = source.Weight;
        }
    }
}
