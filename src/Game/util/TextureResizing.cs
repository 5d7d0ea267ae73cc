using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>
/// Rescales a texture in place by nearest-pixel (point) or bilinear sampling, splitting the target's rows among as
/// many workers as there are processors; the calling thread does the last slice itself and then waits for the
/// others. Nothing in the game calls it. One resize runs at a time: a second caller waits for the first.
/// </summary>
public static class TextureResizing
{
    /// <summary>One slice of target rows: <see cref="start"/> up to, not including, <see cref="end"/>.</summary>
    public sealed class ThreadData(int s, int e)
    {
        public int start = s;
        public int end = e;
    }

    private static readonly Lock ResizeGate = new();
    private static readonly Lock mutex = new();
    private static Color[] texColors = [];
    private static Color[] newColors = [];
    private static float ratioX;
    private static float ratioY;
    private static int finishCount;
    private static int w;
    private static int h;
    private static int w2;

    /// <summary>Runs at the start of every slice; lets a test make a worker fail.</summary>
    internal static Action<ThreadData>? BeforeSlice { get; set; }

    /// <summary>How many slices have finished in the current resize.</summary>
    internal static int FinishedSlices => finishCount;

    public static void Point(Texture tex, int newWidth, int newHeight) => ThreadedScale(tex, newWidth, newHeight, false);

    /// <summary>As the integer form with the sizes truncated toward zero.</summary>
    public static void Point(Texture tex, float newWidth, float newHeight) => Point(tex, (int)newWidth, (int)newHeight);

    /// <summary>The texture's size times <paramref name="scale"/>, each truncated toward zero.</summary>
    public static void Point(Texture tex, float scale) => Point(tex, (int)(tex.Width * scale), (int)(tex.Height * scale));

    public static void Bilinear(Texture tex, int newWidth, int newHeight) => ThreadedScale(tex, newWidth, newHeight, true);

    /// <summary>As the integer form with the sizes truncated toward zero.</summary>
    public static void Bilinear(Texture tex, float newWidth, float newHeight) => Bilinear(tex, (int)newWidth, (int)newHeight);

    /// <summary>The texture's size times <paramref name="scale"/>, each truncated toward zero.</summary>
    public static void Bilinear(Texture tex, float scale) => Bilinear(tex, (int)(tex.Width * scale), (int)(tex.Height * scale));

    /// <summary>
    /// Resizes <paramref name="tex"/> to <paramref name="newWidth"/> × <paramref name="newHeight"/> and uploads it;
    /// returns when the texture holds the new pixels. When any slice fails, every worker is waited for, the texture is
    /// left as it was and the failures are thrown together.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A target size is below 1 pixel.</exception>
    /// <exception cref="AggregateException">One or more slices failed; their exceptions are inside.</exception>
    public static void ThreadedScale(Texture tex, int newWidth, int newHeight, bool useBilinear) =>
        ThreadedScale(tex, newWidth, newHeight, useBilinear, Environment.ProcessorCount);

    internal static void ThreadedScale(Texture tex, int newWidth, int newHeight, bool useBilinear, int processors)
    {
        ArgumentNullException.ThrowIfNull(tex);
        if (newWidth < 1 || newHeight < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"Texture \"{tex.Name}\" cannot be resized to {newWidth}×{newHeight}: both sizes must be at least 1.");
        }
        lock (ResizeGate)
        {
            w = tex.Width;
            h = tex.Height;
            w2 = newWidth;
            texColors = new Color[w * h];
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    texColors[(y * w) + x] = tex.GetPixel(x, y);
                }
            }
            newColors = new Color[newWidth * newHeight];
            if (useBilinear)
            {
                ratioX = 1f / ((float)newWidth / (w - 1));
                ratioY = 1f / ((float)newHeight / (h - 1));
            }
            else
            {
                ratioX = (float)w / newWidth;
                ratioY = (float)h / newHeight;
            }
            finishCount = 0;
            Run(Slices(newHeight, processors), useBilinear ? BilinearScale : PointScale);
            tex.Reinitialize(newWidth, newHeight);
            for (var y = 0; y < newHeight; y++)
            {
                for (var x = 0; x < newWidth; x++)
                {
                    tex.SetPixel(x, y, newColors[(y * newWidth) + x]);
                }
            }
            tex.Apply();
        }
    }

    /// <summary>
    /// The row slices of a resize: one per processor (at most one per row), of newHeight / slices rows each, the last
    /// also taking the remainder. The last slice is the calling thread's.
    /// </summary>
    internal static ThreadData[] Slices(int newHeight, int processors)
    {
        var cores = Math.Min(processors, newHeight);
        if (cores < 2)
        {
            return [new ThreadData(0, newHeight)];
        }
        var slice = newHeight / cores;
        var slices = new ThreadData[cores];
        for (var i = 0; i < cores - 1; i++)
        {
            slices[i] = new ThreadData(slice * i, slice * (i + 1));
        }
        slices[^1] = new ThreadData(slice * (cores - 1), newHeight);
        return slices;
    }

    private static void Run(ThreadData[] slices, Action<object> worker)
    {
        var workers = new Task[slices.Length - 1];
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = Task.Factory.StartNew(state => worker(state!), slices[i], CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        var failures = new List<Exception>();
        try
        {
            worker(slices[^1]);
        }
        catch (Exception e)
        {
            failures.Add(e);
        }
        try
        {
            Task.WaitAll(workers);
        }
        catch (AggregateException e)
        {
            failures.AddRange(e.InnerExceptions);
        }
        if (failures.Count > 0)
        {
            throw new AggregateException("Resizing the texture failed; it was left as it was.", failures);
        }
    }

    /// <summary>Worker: fills the slice's target rows with the nearest source pixel.</summary>
    public static void PointScale(object obj)
    {
        var data = (ThreadData)obj;
        BeforeSlice?.Invoke(data);
        for (var y = data.start; y < data.end; y++)
        {
            var src = (int)(y * ratioY) * w;
            var row = y * w2;
            for (var x = 0; x < w2; x++)
            {
                newColors[row + x] = texColors[(int)(src + (x * ratioX))];
            }
        }
        Finished();
    }

    /// <summary>
    /// Worker: fills the slice's target rows by blending the four source pixels round each sample. A source one pixel
    /// wide or high repeats its edge, so the blend never reads past the picture.
    /// </summary>
    public static void BilinearScale(object obj)
    {
        var data = (ThreadData)obj;
        BeforeSlice?.Invoke(data);
        for (var y = data.start; y < data.end; y++)
        {
            var yf = (int)MathF.Floor(y * ratioY);
            var row1 = yf * w;
            var row2 = Math.Min(yf + 1, h - 1) * w;
            var ty = (y * ratioY) - yf;
            var row = y * w2;
            for (var x = 0; x < w2; x++)
            {
                var xf = (int)MathF.Floor(x * ratioX);
                var x1 = Math.Min(xf + 1, w - 1);
                var tx = (x * ratioX) - xf;
                var top = ColorLerpUnclamped(texColors[row1 + xf], texColors[row1 + x1], tx);
                var bottom = ColorLerpUnclamped(texColors[row2 + xf], texColors[row2 + x1], tx);
                newColors[row + x] = ColorLerpUnclamped(top, bottom, ty);
            }
        }
        Finished();
    }

    private static void Finished()
    {
        lock (mutex)
        {
            finishCount++;
        }
    }

    /// <summary>c1 + (c2 − c1) × value in each channel, <paramref name="value"/> not clamped.</summary>
    public static Color ColorLerpUnclamped(Color c1, Color c2, float value) =>
        new(c1.R + ((c2.R - c1.R) * value), c1.G + ((c2.G - c1.G) * value), c1.B + ((c2.B - c1.B) * value), c1.A + ((c2.A - c1.A) * value));
}
