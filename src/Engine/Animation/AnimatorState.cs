namespace Curbside.Engine.Animation;

/// <summary>A named state: a pose that plays for <see cref="Length"/> seconds, looping or once.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name) => Name = name;

    public string Name { get; }
    public float Length { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter that multiplies the speed (none when empty).</summary>
    public string? SpeedParameter { get; set; }
    /// <summary>The pose the renderer shows (see <see cref="PoseLibrary"/>); the state's name when empty.</summary>
    public string? Pose { get; set; }
    public List<AnimatorTransition> Transitions { get; } = [];
    // The pose last looked up for this state, and in which library at which version (a controller may be
    // shared by worlds, and a game may define poses after its first frame).
    internal PoseFunction? PoseFound;
    internal PoseLibrary? PoseFoundIn;
    internal int PoseFoundAt;

    public AnimatorTransition AddTransition(string to)
    {
        var t = new AnimatorTransition(to);
        Transitions.Add(t);
        return t;
    }
}
