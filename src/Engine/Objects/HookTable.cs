using System.Collections.Concurrent;
using System.Reflection;

namespace Curbside.Engine.Objects;

[Flags]
internal enum HookMask
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    Pause = 1 << 8,
    Focus = 1 << 9,
    Quit = 1 << 10,
    Trigger = 1 << 11,
    Collision = 1 << 12,
}

/// <summary>Which hooks a component type overrides, found once per type so the frame loop only calls those.</summary>
internal static class HookTable
{
    // A cache of facts about types, not game state: it never changes what a program does.
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    private static readonly (string Name, HookMask Mask)[] Hooks =
    [
        ("Awake", HookMask.Awake), ("OnEnable", HookMask.OnEnable), ("Start", HookMask.Start),
        ("FixedUpdate", HookMask.FixedUpdate), ("Update", HookMask.Update), ("LateUpdate", HookMask.LateUpdate),
        ("OnDisable", HookMask.OnDisable), ("OnDestroy", HookMask.OnDestroy),
        ("OnApplicationPause", HookMask.Pause), ("OnApplicationFocus", HookMask.Focus), ("OnApplicationQuit", HookMask.Quit),
        ("OnTriggerEnter", HookMask.Trigger), ("OnTriggerStay", HookMask.Trigger), ("OnTriggerExit", HookMask.Trigger),
        ("OnCollisionEnter", HookMask.Collision), ("OnCollisionStay", HookMask.Collision), ("OnCollisionExit", HookMask.Collision),
    ];

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(flags))
        {
            if (method.DeclaringType == typeof(Component) || !method.IsVirtual) continue;
            if (method.GetBaseDefinition().DeclaringType != typeof(Component)) continue;
            foreach (var (name, hook) in Hooks)
                if (method.Name == name) mask |= hook;
        }
        return mask;
    }
}
