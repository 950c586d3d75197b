namespace ZyrnexAd.Settings;

/// <summary>The platforms the program can run on.</summary>
public enum RuntimePlatform
{
    Other = 0,
    IPhonePlayer = 1,
    Android = 2,
    LinuxPlayer = 3,
    WindowsPlayer = 4,
    OSXPlayer = 5,
}
