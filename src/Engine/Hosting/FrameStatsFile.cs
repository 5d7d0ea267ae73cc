using System.Globalization;

namespace Veltrix2.Engine;

/// <summary>
/// Writes one CSV row a frame of what it cost (<see cref="FrameCost"/>): the desktop's <c>--stats FILE</c> in
/// developer builds. Opening it turns the world's measuring on. Rows are formatted into a buffer of its own, so
/// writing them allocates nothing and disturbs the figures of the frames that follow. draw_ms is the drawing up to a
/// finished picture, present_ms the swap and the frame cap's wait after it (<see cref="FrameCost"/>). A loading frame
/// draws only the held picture: its draw and vertex counts are 0, and its present is its draw_ms.
/// </summary>
public sealed class FrameStatsFile : IDisposable
{
    public const string Header = "frame,frame_ms,logic_ms,physics_ms,draw_ms,audio_ms,bytes_allocated,draw_calls,vertices,shadow_draw_calls,shadow_vertices,present_ms";

    private readonly World _world;
    private readonly StreamWriter _writer;
    private readonly char[] _row = new char[256];

    public FrameStatsFile(World world, string path)
    {
        _world = world;
        _writer = new StreamWriter(path, append: false) { AutoFlush = false };
        _writer.WriteLine(Header);
        world.MeasureFrames = true;
    }

    /// <summary>Adds the row of the frame the world has just run.</summary>
    public void WriteLastFrame() => Write(_world.LastFrameCost);

    /// <summary>
    /// Adds the row of a frame the host presented while a scene loaded: its length, the load's work in it (as
    /// logic), the present (as draw) and what the load allocated in it.
    /// </summary>
    public void WriteLoadingFrame(double frameMs, double presentMs, long bytesAllocated) =>
        Write(new FrameCost(_world.Clock.FrameCount, frameMs, System.Math.Max(0, frameMs - presentMs), 0, presentMs, 0, bytesAllocated));

    private void Write(FrameCost cost)
    {
        var span = _row.AsSpan();
        var n = 0;
        Append(span, ref n, cost.Frame);
        Append(span, ref n, cost.FrameMs);
        Append(span, ref n, cost.LogicMs);
        Append(span, ref n, cost.PhysicsMs);
        Append(span, ref n, cost.DrawMs);
        Append(span, ref n, cost.AudioMs);
        Append(span, ref n, cost.BytesAllocated);
        Append(span, ref n, cost.Drawing.DrawCalls);
        Append(span, ref n, cost.Drawing.Vertices);
        Append(span, ref n, cost.Drawing.ShadowDrawCalls);
        Append(span, ref n, cost.Drawing.ShadowVertices);
        Append(span, ref n, cost.PresentMs);
        span[n - 1] = '\n';
        _writer.Write(span[..n]);
    }

    private static void Append(Span<char> row, ref int n, double ms)
    {
        ms.TryFormat(row[n..], out var written, "0.000", CultureInfo.InvariantCulture);
        n += written;
        row[n++] = ',';
    }

    private static void Append(Span<char> row, ref int n, long value)
    {
        value.TryFormat(row[n..], out var written, default, CultureInfo.InvariantCulture);
        n += written;
        row[n++] = ',';
    }

    public void Dispose()
    {
        _world.MeasureFrames = false;
        _writer.Dispose();
    }
}
