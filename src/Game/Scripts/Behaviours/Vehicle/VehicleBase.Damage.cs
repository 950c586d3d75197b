using System.Collections;
using Curbside.Engine.Randomness;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Routines;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Behaviours.Vehicle;

public abstract partial class VehicleBase
{
    public const float SparkInterval = 0.15f;
    public const float GlowTime = 2.5f;
    /// <summary>Material names that the body swap replaces contain this.</summary>
    public const string BodyMaterialMark = "Vehicle";

    private GameRandom? _random;
    private Routine? _sparkRoutine;

    /// <summary>The car's dice (damage rolls, which tyre bursts): the session's random source unless a test sets its own.</summary>
    public GameRandom Random
    {
        get => _random ?? World.Session.Random;
        set => _random = value;
    }

    public bool HasRequirement(VehicleRequirements flag) => (VehicleRequirement & flag) == flag;

    private void SetRequirement(VehicleRequirements flag, bool on) =>
        VehicleRequirement = on ? VehicleRequirement | flag : VehicleRequirement & ~flag;

    /// <summary>1 minus the mean damage of the parts; 1 with no parts.</summary>
    public float VehicleHealth
    {
        get
        {
            if (_vehiclePartBehaviours.Count == 0) return 1f;
            var damage = 0f;
            foreach (var part in _vehiclePartBehaviours) damage += 1f - part.Health;
            return 1f - damage / _vehiclePartBehaviours.Count;
        }
    }

    // ---------------------------------------------------------------- dirt

    /// <summary>Needs a wash; the dirty look comes with the mark.</summary>
    public void DirtyTheCar() => SetRequirement(VehicleRequirements.WashVehicle, true);

    public void CleanTheCar()
    {
        SetRequirement(VehicleRequirements.WashVehicle, false);
        SwapBodyMaterial(_normalMat);
        PlayGlowFX();
        OnVehicleCleared?.Invoke();
    }

    public void SetDirtyMats() => SwapBodyMaterial(_dirtyMat);

    /// <summary>Every body material named with "Vehicle" becomes <paramref name="material"/>; the parts are recoloured once per body renderer.</summary>
    private void SwapBodyMaterial(Material? material)
    {
        if (material == null) return;
        foreach (var renderer in _vehicleMeshRenderers)
        {
            var current = renderer.SharedMaterials;
            var next = new Material[current.Length];
            for (var i = 0; i < current.Length; i++)
                next[i] = current[i].Name.Contains(BodyMaterialMark, StringComparison.Ordinal) ? material : current[i];
            renderer.SharedMaterials = next;
            foreach (var part in _vehiclePartBehaviours) part.SetColor(material);
        }
    }

    // ---------------------------------------------------------------- wheels

    /// <summary>Bursts one random left tyre; it sparks while the car moves until the wheels are changed.</summary>
    public void WheelExplode()
    {
        SetRequirement(VehicleRequirements.ChangeVehicleWheels, true);
        var left = 0;
        foreach (var w in _wheelDatas)
            if (w.IsLeftWheel) left++;
        if (left == 0) return;
        var pick = Random.Range(0, left);
        WheelData? burst = null;
        foreach (var w in _wheelDatas)
        {
            if (!w.IsLeftWheel) continue;
            if (pick-- == 0)
            {
                burst = w;
                break;
            }
        }
        burst!.ExplodeWheel();
        StopRoutine(_sparkRoutine);
        _sparkRoutine = StartRoutine(Sparks(burst));
    }

    private IEnumerator Sparks(WheelData wheel)
    {
        var wait = new WaitForSeconds(SparkInterval);
        while (HasRequirement(VehicleRequirements.ChangeVehicleWheels))
        {
            yield return wait;
            if (!HasRequirement(VehicleRequirements.ChangeVehicleWheels)) break;
            if (_body != null && _body.IsMoving) wheel.SpawnSparkFX(_sparkFXPrefab);
        }
        _sparkRoutine = null;
    }

    /// <summary>The wheels need no change; every burst wheel is changed (animated).</summary>
    public void Repair()
    {
        SetRequirement(VehicleRequirements.ChangeVehicleWheels, false);
        foreach (var w in _wheelDatas)
            if (w.IsExploded) w.RepairWheel();
    }

    public void RestoreWheels()
    {
        foreach (var w in _wheelDatas) w.RestoreModel();
    }

    // ---------------------------------------------------------------- oil

    public void EngineFailure()
    {
        SetRequirement(VehicleRequirements.ChangeVehicleOil, true);
        if (_oilFX == null) return;
        _oilFX.GameObject.SetActive(true);
        _oilFX.Play();
    }

    public void RepairEngineOil()
    {
        SetRequirement(VehicleRequirements.ChangeVehicleOil, false);
        if (_oilFX != null)
        {
            _oilFX.Stop();
            _oilFX.GameObject.SetActive(false);
        }
        PlayGlowFX();
    }

    public void RestoreEngineOil() => SetRequirement(VehicleRequirements.ChangeVehicleOil, false);

    // ---------------------------------------------------------------- body

    /// <summary>Needs repair: every part takes one hit, a second one at 25 %, else a third at 35 %.</summary>
    public void BrokeTheCar()
    {
        SetRequirement(VehicleRequirements.RepairVehicle, true);
        foreach (var part in _vehiclePartBehaviours)
        {
            part.OnCrashed();
            if (Random.Range(0, 100) <= 24) part.OnCrashed();
            if (Random.Range(0, 100) < 35) part.OnCrashed();
        }
    }

    public void FixTheCar()
    {
        foreach (var part in _vehiclePartBehaviours) part.ResetPart();
        if (_markData != null) SetMark(_markData);
        SetRequirement(VehicleRequirements.RepairVehicle, false);
    }

    public void PlayGlowFX()
    {
        if (_glowParticle == null) return;
        var glow = _glowParticle;
        glow.Play();
        TweenManager.Of(World).DelayedCall(GlowTime, () => glow.Stop(), ignoreTimeScale: true);
    }
}
