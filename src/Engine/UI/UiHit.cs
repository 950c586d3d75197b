using Curbside.Engine.Objects;

namespace Curbside.Engine.UI;

/// <summary>A hit of the pointer: the graphic and its object.</summary>
public readonly record struct UiHit(GameObject GameObject, Graphic Graphic);
