/*
 * Checks how a Trail records, ages and drops points behind a moving object, and how a LineStrip
 * places points it is given. Make loads a trail on a single object and Fly moves that object once
 * per 0.05 s frame, so point counts, ages and positions follow from the number of frames flown.
 * Point 0 is the newest.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Effects;

public class TrailTests
{
    private const float Frame = 0.05f;

    private static (TestWorld T, Trail Trail) Make(float time = 0.5f)
    {
        var t = new TestWorld(Frame);
        Trail trail = null!;
        t.Load(w => trail = new SceneObject(w, "Bullet").Add(new Trail { Time = time, Width = 1f, EndWidth = 0f }));
        return (t, trail);
    }

    private static void Fly(TestWorld t, Trail trail, int frames, Vector3 step)
    {
        for (var i = 0; i < frames; i++)
        {
            // The move comes before the step, so the point taken in that step is at the new
            // position.
            trail.Transform.Position += step;
            t.Host.Step();
        }
    }

    [Fact]
    public void AMovingObjectLeavesPointsThatFadeAfterTheTrailTime()
    {
        // A time between two frames' ages keeps the count clear of rounding.
        var (t, trail) = Make(time: 0.475f);
        Fly(t, trail, 20, new Vector3(0, 0, 1));

        // 0.475 s at 0.05 s a frame: the ten newest points, newest first, each a frame older.
        Assert.Equal(10, trail.PointCount);
        Assert.Equal(new Vector3(0, 0, 20), trail.GetPoint(0).Position);
        Assert.Equal(0f, trail.GetPoint(0).Age, 4);
        // Index 9 is nine frames old; a tenth frame would make it 0.5 s, over the 0.475 s limit.
        Assert.Equal(0.45f, trail.GetPoint(9).Age, 3);
        Assert.Equal(0.5f, trail.WidthAt(trail.Time / 2f), 3);
        Assert.True(trail.IsVisible == false, "no camera in this scene");

        // Left behind (standing still), it takes no new points and is gone after its time.
        t.Host.Step(3);
        // Three frames add 0.15 s to each age, so only points that were at most 0.30 s old remain:
        // seven of them.
        Assert.Equal(7, trail.PointCount);
        t.Host.RunFor(0.5f);
        Assert.Equal(0, trail.PointCount);
        Assert.False(trail.HasContent);
    }

    [Fact]
    public void SmallMovesTakeNoPointsAndBoundsCoverThePointsAndTheWidth()
    {
        var (t, trail) = Make(time: 5f);
        // Ten moves add up to only 0.1, too little for a second point, so the sole point stays at
        // x = 0.01, where the first step took it.
        Fly(t, trail, 10, new Vector3(0.01f, 0, 0));
        Assert.Equal(1, trail.PointCount);

        Fly(t, trail, 4, new Vector3(1, 0, 0));
        var bounds = trail.WorldBounds;
        Assert.Equal(-0.5f, bounds.Min.Y, 4);
        // The flight ends at 0.1 + 4 = 4.1, and half of the width of 1 is added on each side.
        Assert.Equal(4.1f + 0.5f, bounds.Max.X, 3);
        Assert.Equal(0.01f - 0.5f, bounds.Min.X, 4);
    }

    public static TheoryData<string, Action<Trail>> WaysToEmpty => new()
    {
        { "cleared", tr => tr.Clear() },
        { "its object hidden and shown again", tr => { tr.Owner.SetActive(false); tr.Owner.SetActive(true); } },
        { "disabled and enabled", tr => { tr.Enabled = false; tr.Enabled = true; } },
        { "given a new size", tr => tr.MaxPoints = 8 },
    };

    [Theory]
    [MemberData(nameof(WaysToEmpty))]
    public void ATrailRestartsEmptyWhenClearedOrSwitchedOffAndOn(string what, Action<Trail> empty)
    {
        var (t, trail) = Make(time: 5f);
        Fly(t, trail, 5, new Vector3(1, 0, 0));
        Assert.True(trail.PointCount > 0);

        empty(trail);
        Assert.True(trail.PointCount == 0, what);
        // A jump far away shows that nothing of the old path is kept: the next step leaves a
        // single point, at the new place.
        trail.Transform.Position = new Vector3(100, 0, 0);
        t.Host.Step();
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector3(100, 0, 0), trail.GetPoint(0).Position);
    }

    [Fact]
    public void AFullTrailDropsItsOldestPointsAtItsSize()
    {
        var (t, trail) = Make(time: 5f);
        // Set before flying, since a new size empties the trail. Ten frames last 0.5 s of the 5 s
        // trail time, so points go by count and not by age.
        trail.MaxPoints = 4;
        Fly(t, trail, 10, new Vector3(1, 0, 0));

        Assert.Equal(4, trail.PointCount);
        Assert.Equal(new Vector3(10, 0, 0), trail.GetPoint(0).Position);
        Assert.Equal(new Vector3(7, 0, 0), trail.GetPoint(3).Position);
    }

    [Fact]
    public void LinePointsFollowTheirSpace()
    {
        var t = new TestWorld(Frame);
        LineStrip line = null!;
        t.Load(w => line = new SceneObject(w, "Beam").Add(new LineStrip { Width = 0.2f, EndWidth = 0.2f }));
        line.Transform.Position = new Vector3(10, 0, 0);
        line.SetPoints([Vector3.Zero, new Vector3(0, 0, 5)]);
        Assert.True(line.HasContent);

        Assert.Equal(new Vector3(0, 0, 5), line.GetWorldPoint(1));
        // Centre and half extents: half of the 5 length plus half of the 0.2 width gives 2.6 along
        // z.
        Assert.Equal(new Bounds(new Vector3(0, 0, 2.5f), new Vector3(0.1f, 0.1f, 2.6f)), line.WorldBounds);

        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(10, 0, 5), line.GetWorldPoint(1));
        line.SetPointCount(3);
        // A point added by growing the line starts as a copy of the last one.
        Assert.Equal(new Vector3(0, 0, 5), line.GetPoint(2));
        line.SetPointCount(1);
        Assert.False(line.HasContent);
    }
}
