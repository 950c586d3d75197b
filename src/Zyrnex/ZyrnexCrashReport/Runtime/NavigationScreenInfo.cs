namespace ZyrnexCrashReport;

/// <summary>One opened screen of the crash report's screen trail: its content type and its number in the order of openings.</summary>
public readonly record struct NavigationScreenInfo(string Name, ulong Index);
