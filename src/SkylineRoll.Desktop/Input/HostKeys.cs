namespace SkylineRoll.Desktop.Input;

/// <summary>The keys the window keeps for itself this frame: F11 (full screen) and F12 (screenshot).</summary>
public readonly record struct HostKeys(bool ToggleFullscreen, bool Screenshot);
