namespace Curbside.Engine.Cameras;

/// <summary>A world's virtual cameras and brains; after the late hooks it places every camera, then lets the brains pick and blend.</summary>
public sealed class CameraSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<VirtualCamera> _cameras = [];
    private readonly List<CameraBrain> _brains = [];
    private int _stamp;

    public CameraSystem(World world) => _world = world;

    public static CameraSystem Of(World world) => world.GetService(static w => new CameraSystem(w));

    /// <summary>The first live brain.</summary>
    public CameraBrain? Brain => _brains.Count > 0 ? _brains[0] : null;
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    internal int NextStamp() => ++_stamp;
    internal void Add(VirtualCamera c) => _cameras.Add(c);
    internal void Remove(VirtualCamera c) => _cameras.Remove(c);
    internal void AddBrain(CameraBrain b) => _brains.Add(b);
    internal void RemoveBrain(CameraBrain b) => _brains.Remove(b);

    /// <summary>The camera that should be live: highest priority, then the most recently enabled.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras)
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp)) best = c;
        return best;
    }

    int IWorldSystem.Order => SystemOrder.Cameras;

    void IWorldSystem.LateFrame()
    {
        var dt = _world.Time.DeltaTime;
        for (var i = 0; i < _cameras.Count; i++) _cameras[i].UpdatePose(dt);
        var best = Best();
        for (var i = 0; i < _brains.Count; i++) _brains[i].Tick(best, dt, _world.Time.UnscaledDeltaTime);
    }
}
