using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Scenes;

/// <summary>
/// A copy of a template built a piece at a time over several frames, for a build too long for one frame. The
/// pieces made so far stand in the world asleep: none of their components wakes (none is drawn, collides, updates
/// or is found by a search of the world) until <see cref="Complete"/> builds what is left and wakes them all in the
/// order they were made, as one <see cref="World.Instantiate(Template, Transform?, System.Numerics.Vector3?, System.Numerics.Quaternion?)"/>
/// would. A template without pieces is built whole by its first slice.
/// </summary>
public sealed class StagedInstance
{
    private readonly World _world;
    private readonly List<Component> _held = [];
    private IEnumerator<GameObject>? _steps;
    private GameObject? _root;
    private ExceptionDispatchInfo? _failure;

    internal StagedInstance(World world, Template template)
    {
        _world = world;
        Template = template;
    }

    public Template Template { get; }

    /// <summary>Every piece is built; only the wake is left.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>Woken by <see cref="Complete"/> or given up by <see cref="Cancel"/>.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>
    /// Builds pieces until <paramref name="budget"/> is spent (at least one piece), its new components held asleep.
    /// Does nothing while another build or a scene load is open (the pieces would wake with it). True once built.
    /// </summary>
    public bool Advance(TimeSpan budget)
    {
        if (IsBuilt || IsFinished || _failure != null) return IsBuilt;
        if (!_world.TryBeginHeldSlice()) return false;
        var clock = Stopwatch.StartNew();
        try
        {
            while (Step() && clock.Elapsed < budget) { }
        }
        catch (Exception e)
        {
            // Thrown again by the completion, where an instantiation would have thrown it.
            _failure = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            _world.EndHeldSlice(_held);
        }
        return IsBuilt;
    }

    /// <summary>Builds what is left and wakes the whole copy within the call; returns its root.</summary>
    public GameObject Complete()
    {
        if (IsFinished) throw new InvalidOperationException($"The staged copy of '{Template.Name}' is already finished.");
        IsFinished = true;
        _world.BeginHeldWake(_held);
        _held.Clear();
        try
        {
            _failure?.Throw();
            while (Step()) { }
            _world.VerifyOutermostBuild();
        }
        finally
        {
            _world.EndBatch();
        }
        return _root ?? throw new InvalidOperationException($"The template '{Template.Name}' built no object.");
    }

    /// <summary>Gives the copy up: what was built is destroyed within the call, never woken.</summary>
    public void Cancel()
    {
        if (IsFinished) return;
        IsFinished = true;
        _steps?.Dispose();
        if (_root is { IsDestroyed: false }) _world.DestroyImmediate(_root);
        _world.DropHeld(_held);
        _held.Clear();
    }

    // One piece; false when there was none left.
    private bool Step()
    {
        if (IsBuilt) return false;
        _steps ??= (Template.Steps?.Invoke(_world) ?? Whole()).GetEnumerator();
        if (!_steps.MoveNext())
        {
            IsBuilt = true;
            _steps.Dispose();
            return false;
        }
        _root ??= _steps.Current;
        return true;
    }

    private IEnumerable<GameObject> Whole()
    {
        yield return Template.Build(_world);
    }
}
