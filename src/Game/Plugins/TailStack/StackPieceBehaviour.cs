using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Plugins.TailStack;

/// <summary>One piece of the carried money tail; builds its model as a child when it wakes.</summary>
public sealed class StackPieceBehaviour : Component
{
    internal Template? _model;

    protected override void Awake()
    {
        if (_model != null) World.Instantiate(_model, Transform, Transform.Position, Transform.Rotation);
    }
}
