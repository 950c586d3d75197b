using Curbside.Engine.Objects;

namespace Curbside.Game.Art;

/// <summary>
/// Shows and hides a partner object with this one: a pair of sneakers is one accessory, but each
/// shoe has to ride on its own leg.
/// </summary>
public sealed class LinkedActivation : Component
{
    public GameObject? Partner { get; set; }

    protected override void OnEnable() => Partner?.SetActive(true);
    protected override void OnDisable() => Partner?.SetActive(false);
}
