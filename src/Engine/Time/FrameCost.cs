using System.Diagnostics;

namespace Veltrix2.Engine;

/// <summary>
/// What one frame of <see cref="World.RunFrame"/> cost, measured while <see cref="World.MeasureFrames"/> is on.
/// Physics is the whole physics-step loop (components' steps, the simulation, notices, physics waits); draw is the
/// renderer's call up to a finished picture, present the rest of that call (on the desktop the buffer swap and, with a
/// frame cap, the wait for the next frame: <see cref="IRenderer.LastPresentTicks"/>); audio is the sound system's
/// end-of-frame work (sources and the device's feed); logic is the rest.
/// The frame's length is the real time it was handed, which the host measures as the length of the frame before
/// it: a long frame shows in the parts of its own row and in the length of the next row. <see cref="Drawing"/> is
/// the renderer's count of draws and vertices (<see cref="IRenderer.LastFrameCounts"/>).
/// </summary>
public readonly record struct FrameCost(
    int Frame,
    double FrameMs,
    double LogicMs,
    double PhysicsMs,
    double DrawMs,
    double AudioMs,
    long BytesAllocated,
    DrawCounts Drawing = default,
    double PresentMs = 0)
{
    internal static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
