using System.Collections.Concurrent;
using System.Reflection;

namespace Curbside.Engine.Objects;

// Two bytes, so a component's engine fields fit in 32 bytes and more of the subclass's own lie on the
// same cache line as the fields the frame loop reads.
[Flags]
internal enum HookMask : ushort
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

    // By nameof, so renaming a hook without its entry here fails to compile.
    private static readonly (string Name, HookMask Mask)[] Hooks =
    [
        (nameof(Component.Awake), HookMask.Awake), (nameof(Component.OnEnable), HookMask.OnEnable), (nameof(Component.Start), HookMask.Start),
        (nameof(Component.FixedUpdate), HookMask.FixedUpdate), (nameof(Component.Update), HookMask.Update), (nameof(Component.LateUpdate), HookMask.LateUpdate),
        (nameof(Component.OnDisable), HookMask.OnDisable), (nameof(Component.OnDestroy), HookMask.OnDestroy),
        (nameof(Component.OnApplicationPause), HookMask.Pause), (nameof(Component.OnApplicationFocus), HookMask.Focus), (nameof(Component.OnApplicationQuit), HookMask.Quit),
        (nameof(Component.OnTriggerEnter), HookMask.Trigger), (nameof(Component.OnTriggerStay), HookMask.Trigger), (nameof(Component.OnTriggerExit), HookMask.Trigger),
        (nameof(Component.OnCollisionEnter), HookMask.Collision), (nameof(Component.OnCollisionStay), HookMask.Collision), (nameof(Component.OnCollisionExit), HookMask.Collision),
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
