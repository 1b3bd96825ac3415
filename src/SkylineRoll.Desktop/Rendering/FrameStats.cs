namespace SkylineRoll.Desktop.Rendering;

/// <summary>What the last rendered frame drew and what it cost on the CPU (drawing calls, not the wait for the screen).</summary>
public readonly record struct FrameStats(int Drawables, int Drawn, double DrawMilliseconds, long AllocatedBytes);
