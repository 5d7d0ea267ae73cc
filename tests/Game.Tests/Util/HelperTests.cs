/*
 * Checks the general helpers: remapping, angle folding, number and clock texts, hashing, weight
 * balancing, directory copying, object paths and camera lookup. Most tests pass plain values
 * through one static method and compare the answer. Tests of formatted text pin the culture while
 * they run, the copy test works in its own temporary directory, and the scene tests build a
 * headless host. Camera tests load their scene before calling Helper.Init, which has to find the
 * cameras that the scene builder made.
 */
using System.Globalization;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Util;

// The namespaced copy of the library: its names win over the un-namespaced classes of the same name.
using ZudavIrovizoro;

public class HelperTests
{
    /// <summary>
    /// For 15 the share of the source range is 1.5, so the result is 100 + 1.5 * 100 = 250, beyond
    /// the target limit. The last row has a falling target range: 1 + 0.2 * (0 - 1) = 0.8.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(2f, 0f, 10f, 1f, 0f, 0.8f)]
    public void RemapIsLinearAndUnclamped(float value, float from1, float to1, float from2, float to2, float expected) =>
        Assert.Equal(expected, Helper.Remap(value, from1, to1, from2, to2), 5);

    /// <summary>
    /// The heading is 0 along positive Z and 90 along positive X. The viewer stands at height 3,
    /// and the target straight below it leaves no direction on the ground, which gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void HeadingOnTheGroundIgnoresHeight(float x, float y, float z, float expected) =>
        Assert.Equal(expected, Helper.EulerToTarget3D(new Vector3(0f, 3f, 0f), new Vector3(x, y, z)), 3);

    [Fact]
    public void HeadingThatIsNotANumberGivesZero() =>
        Assert.Equal(0f, Helper.EulerToTarget3D(Vector3.Zero, new Vector3(float.NaN, 0f, 1f)));

    /// <summary>
    /// The direction (-1, 0) is 180 degrees; folding excludes that upper limit and turns it into
    /// -180, while the unfolded form keeps it. A coordinate that is NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, true, -180f)]
    [InlineData(-1f, 0f, false, 180f)]
    [InlineData(0f, -1f, true, -90f)]
    [InlineData(0f, 1f, false, 90f)]
    [InlineData(float.NaN, 1f, true, 0f)]
    public void PlanarAngleFoldsOnlyWhenAsked(float x, float y, bool normalize, float expected) =>
        Assert.Equal(expected, Helper.EulerToTarget(Vector2.Zero, new Vector2(x, y), normalize), 3);

    /// <summary>
    /// -180 belongs to the range and 180 does not. For example, -190 gains one turn to become 170,
    /// and 540 loses two to become -180.
    /// </summary>
    [Theory]
    [InlineData(180f, -180f)]
    [InlineData(-180f, -180f)]
    [InlineData(540f, -180f)]
    [InlineData(-190f, 170f)]
    [InlineData(179.5f, 179.5f)]
    public void To180FoldsIntoTheHalfOpenRange(float angle, float expected)
    {
        Assert.Equal(expected, Helper.To180Angle(angle), 3);
        Assert.Equal(expected, angle.To180(), 3);
    }

    [Theory]
    [InlineData(360f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(725f, 5f)]
    [InlineData(0f, 0f)]
    public void To360FoldsIntoTheHalfOpenRange(float angle, float expected)
    {
        Assert.Equal(expected, Helper.To360Angle(angle), 3);
        Assert.Equal(expected, angle.To360(), 3);
    }

    [Fact]
    public void FoldingAnEndlessAngleReturnsInsteadOfSpinning()
    {
        // Taking 360 from infinity changes nothing, and at 1e12 neighbouring floats are 65536
        // apart, so a loop that subtracts one turn at a time would never end. The second check
        // accepts both limits because the exact remainder is of no interest at that size.
        Assert.True(float.IsNaN(Helper.To180Angle(float.PositiveInfinity)));
        Assert.InRange(Helper.To360Angle(1e12f), 0f, 360f);
    }

    /// <summary>
    /// The result keeps the side of zero it came from: 100 gives 10 and -100 gives -10. Exact
    /// multiples differ, as 180 comes down to 0 but -180 stops at -90. An offset of 0 returns the
    /// angle unchanged.
    /// </summary>
    [Theory]
    [InlineData(100f, 90f, 10f)]
    [InlineData(180f, 90f, 0f)]
    [InlineData(-100f, 90f, -10f)]
    [InlineData(-180f, 90f, -90f)]
    [InlineData(45f, 90f, 45f)]
    [InlineData(7f, 0f, 7f)]
    [InlineData(95f, 90f, 5f)]
    public void ToAngleStepsByWholeOffsets(float angle, float offset, float expected) =>
        Assert.Equal(expected, Helper.ToAngle(angle, offset), 3);

    /// <summary>
    /// Below a minute the text has a single 0 for the minutes; from a minute on they take two
    /// digits, and hours appear once there is one: 3725 = 3600 + 2 * 60 + 5.
    /// </summary>
    [Theory]
    [InlineData(7, "0:07")]
    [InlineData(59, "0:59")]
    [InlineData(125, "02:05")]
    [InlineData(3725, "01:02:05")]
    public void ClockTexts(int seconds, string expected)
    {
        using var _ = new InvariantCulture();
        Assert.Equal(expected, Helper.SecondsTo_hh_mm_ss(seconds));
    }

    /// <summary>
    /// Zero gives an empty text, not "0". 2.25 million lies halfway between two one-digit results
    /// and is written with the upper one.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(42f, "42")]
    [InlineData(1500f, "1.5K")]
    [InlineData(2250000f, "2.3M")]
    public void ShortNumberTexts(float x, string expected)
    {
        using var _ = new InvariantCulture();
        Assert.Equal(expected, Helper.NormalizeFloat(x));
    }

    [Fact]
    public void Md5IsLowerCaseHexOfTheAsciiBytes() =>
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Helper.CalculateMD5Hash("abc"));

    [Fact]
    public void KeepSumTakesAnEditOutOfTheOtherWeightsInEqualShares()
    {
        var original = new[] { 0.5f, 0.25f, 0.25f };

        // The first weight rose by 0.2, so the other two give up 0.1 each and go from 0.25 to
        // 0.15. The result is written into the array passed last, so a caller loses its earlier
        // values.
        var result = Helper.KeepSum(1f, [0.7f, 0.25f, 0.25f], original);

        Assert.Same(original, result);
        Assert.Equal([0.7f, 0.15f, 0.15f], result.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void KeepSumMakesUpATotalThatWasOffBeforehand()
    {
        // No weight was edited, but the sum is 0.6; the missing 0.4 still has to be added to reach
        // the requested total.
        var result = Helper.KeepSum(1f, [0.2f, 0.2f, 0.2f], [0.2f, 0.2f, 0.2f]);

        Assert.Equal(1f, result.Sum(), 3);
    }

    [Fact]
    public void DirectoryCopyLeavesMetaFilesBehindAndNamesAMissingSource()
    {
        // A fresh GUID in the name keeps parallel or repeated runs out of each other's
        // directories.
        var root = Path.Combine(Path.GetTempPath(), "vx2-copy-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "from", "sub"));
            File.WriteAllText(Path.Combine(root, "from", "a.txt"), "a");
            File.WriteAllText(Path.Combine(root, "from", "a.txt.meta"), "m");
            File.WriteAllText(Path.Combine(root, "from", "sub", "b.txt"), "b");

            Helper.DirectoryCopy(Path.Combine(root, "from"), Path.Combine(root, "to"), true);

            Assert.True(File.Exists(Path.Combine(root, "to", "a.txt")));
            Assert.False(File.Exists(Path.Combine(root, "to", "a.txt.meta")));
            Assert.Equal("b", File.ReadAllText(Path.Combine(root, "to", "sub", "b.txt")));
            var missing = Path.Combine(root, "nowhere");
            var e = Assert.Throws<DirectoryNotFoundException>(() => Helper.DirectoryCopy(missing, Path.Combine(root, "x"), false));
            Assert.Equal("Source directory does not exist or could not be found: " + missing, e.Message);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void PathOfAnObjectListsEveryNameFromTheRoot()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.World, "Root");
        var panel = new SceneObject(host.World, "Panel", root.Transform);
        var button = new SceneObject(host.World, "Button", panel.Transform);

        Assert.Equal("/Root/Panel/Button", Helper.GetGameObjectPath(button));
        Assert.Equal("/Root", Helper.GetGameObjectPath(root));
    }

    [Fact]
    public void MainCameraFallsBackToAnotherCameraOnceTheMainOneIsGone()
    {
        using var host = new HeadlessHost();
        SceneCamera? main = null;
        SceneCamera? other = null;
        host.WithScene("Cams", world =>
        {
            // The side camera is made first, so finding the right one depends on the tag and not
            // on the order of creation.
            other = new SceneObject(world, "Side Camera").Add(new SceneCamera());
            var mainObject = new SceneObject(world, "Main Camera") { Tag = Helper.MainCameraTag };
            main = mainObject.Add(new SceneCamera());
        });
        host.LoadScene("Cams");
        Helper.Init();
        Assert.Same(main, Helper.mainCamera);

        SceneObject.Destroy(main!.Owner);
        host.Step();

        // Init isn't called again: reading the property must itself notice that the stored camera
        // is gone and find the one left.
        Assert.Same(other, Helper.mainCamera);
    }

    [Fact]
    public void PointerOnAPerspectiveViewLandsOnThePlaneZeroZ()
    {
        // The pointer at (200, 200) is the centre of this 400 by 400 screen, so its ray follows
        // the camera's axis from z = -10 and meets the plane at the origin.
        using var host = new HeadlessHost(screenWidth: 400, screenHeight: 400);
        host.WithScene("Cam", world =>
        {
            var cam = new SceneObject(world, "Main Camera") { Tag = Helper.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.Add(new SceneCamera());
        });
        host.LoadScene("Cam");
        Helper.Init();
        host.SetPointer(new Vector2(200f, 200f), false);
        host.Step();

        var point = Helper.GetMouse(0f);

        Assert.Equal(0f, point.X, 3);
        Assert.Equal(0f, point.Y, 3);
        Assert.Equal(0f, point.Z, 3);
    }

    /// <summary>Pins the current culture for number and date texts during a test.</summary>
    private sealed class InvariantCulture : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the caller's culture
        /// before the constructor replaces it; Dispose puts it back even when an assertion throws.
        /// </summary>
        private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

        public InvariantCulture() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        public void Dispose() => CultureInfo.CurrentCulture = _previous;
    }
}
