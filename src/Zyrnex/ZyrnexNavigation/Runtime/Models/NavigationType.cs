namespace ZyrnexNavigation.Models;

/// <summary>Where a screen that cannot open at once waits: behind every waiting entry, or in front of them.</summary>
public enum NavigationType : byte
{
    Queue = 0,
    Stack = 1,
}
