namespace Zorv.Desktop.Rendering;

/// <summary>What the F3 overlay shows about the last frame (CPU time and allocations: the engine's frame alone).</summary>
internal readonly record struct FrameStats(int Fps, float FrameMilliseconds, float CpuMilliseconds, long AllocatedBytes, int DrawCalls, int Instances, int UiItems, int Frame, float GameTime, float TimeScale);
