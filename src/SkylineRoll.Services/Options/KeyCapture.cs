namespace SkylineRoll.Services;

/// <summary>What the next key stroke does while the options screen waits for one ("Press a key").</summary>
public enum KeyCapture
{
    /// <summary>Nothing is waiting: keys do what they always do.</summary>
    None,

    /// <summary>The key becomes the only turn key.</summary>
    Replace,

    /// <summary>The key turns as well as those that already do.</summary>
    Add,
}
