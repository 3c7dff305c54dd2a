namespace Zorv.Desktop.Rendering;

/// <summary>What the F3 overlay shows about the last frame.</summary>
internal readonly record struct FrameStats(int Fps, float FrameMilliseconds, float CpuMilliseconds, int DrawCalls, int Instances, int UiItems, int Frame, float GameTime, float TimeScale);
