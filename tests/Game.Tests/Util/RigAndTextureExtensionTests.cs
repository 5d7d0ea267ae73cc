/*
 * Checks extension methods that work on textures, skinned meshes, hinges, box colliders and point
 * lists. Texture tests draw their input as text with Picture and read it back with Rows, so a fill
 * can be compared as a picture. The rig tests put components into the headless world, call an
 * extension and look at what it changed. Several of them also check what must stay as it was: a
 * shared mesh, sound bone weights, a hinge without limits or a box too small to cut.
 */
using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.Planar;
using Namespaced = ZudavIrovizoro.ExtensionMethods;

namespace Veltrix2.Tests.Util;

/// <summary>The mesh, bone, hinge, collider and texture operations of the extension methods.</summary>
public sealed class RigAndTextureExtensionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A texture drawn from rows of text, the bottom row first: '#' is black, '.' white.</summary>
    private static Texture Picture(params string[] rows)
    {
        var tex = new Texture(rows[0].Length, rows.Length);
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                tex.SetPixel(x, y, rows[y][x] == '#' ? Color.Black : Color.White);
            }
        }
        return tex;
    }

    /// <summary>
    /// The reverse of Picture, with red shown as 'r'. Other colours also come out as '.', so a
    /// wrong tint would look like white here.
    /// </summary>
    private static string[] Rows(Texture tex) =>
        Enumerable.Range(0, tex.Height)
            .Select(y => new string(Enumerable.Range(0, tex.Width).Select(x => tex.GetPixel(x, y) == Color.Red ? 'r' : tex.GetPixel(x, y) == Color.Black ? '#' : '.').ToArray()))
            .ToArray();

    [Fact]
    public void FillTakesTheFourConnectedRegionAndUploadsOnce()
    {
        var tex = Picture(
            "..#..",
            ".#.#.",
            "#...#",
            "..#..");
        var version = tex.Version;

        // Starts in the white middle of the third row. The fill spreads to the row above it and to
        // one pixel below, but doesn't slip diagonally between black pixels, so the bottom row
        // stays white.
        Namespaced.Fill(tex, 2, 2, Color.Red);

        Assert.Equal(["..#..", ".#r#.", "#rrr#", "rr#rr"], Rows(tex));
        // Eight pixels change but the version rises by one, so the texture is uploaded once and
        // not per pixel.
        Assert.Equal(version + 1, tex.Version);
    }

    [Fact]
    public void FloodOfALargeRegionDoesNotRunOutOfStack()
    {
        // The region is 160,000 pixels in one piece, too deep for a fill that calls itself for
        // each neighbour.
        var tex = new Texture(400, 400);
        tex.Fill(Color.White);

        Namespaced.Flood(tex, Color.White, Color.Red, 0, 0, tex.Width, tex.Height);

        Assert.Equal(Color.Red, tex.GetPixel(399, 399));
        Assert.Equal(Color.Red, tex.GetPixel(0, 399));
    }

    /// <summary>
    /// The area is 5 by 2, so -1 lies before it, x = 5 is the first column past its edge and y = 9
    /// lies beyond its rows.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(5, 0)]
    [InlineData(0, 9)]
    public void FloodOutsideTheAreaOrOntoItsOwnColourChangesNothing(int x, int y)
    {
        var tex = Picture(".....", ".....");

        Namespaced.Flood(tex, Color.White, Color.Red, x, y, 5, 2);
        // Here the start is valid but the new colour equals the old one. Filled pixels would still
        // look unfilled, so the call has to stop at once instead of going round for ever.
        Namespaced.Flood(tex, Color.White, Color.White, 1, 1, 5, 2);

        Assert.Equal([".....", "....."], Rows(tex));
    }

    /// <summary>
    /// Places bone i at x = i, which gives each bone a different bind pose and lets the removal
    /// test see which pose went.
    /// </summary>
    private SkinnedMesh Skin(int bones)
    {
        var skin = new SceneObject(_host.World, "skin").Add(new SkinnedMesh { SharedMesh = Meshes.Quad() });
        for (var i = 0; i < bones; i++)
        {
            skin.AddBone(new Vector3(i, 0f, 0f));
        }
        return skin;
    }

    [Fact]
    public void BonesAreAddedByNameAndRemovedWithTheirOwnBindPoses()
    {
        var skin = Skin(3);
        var poses = skin.SharedMesh!.BindPoses.ToArray();

        var added = skin.AddBone(new Vector3(0f, 2f, 0f));

        // The number is the count of bones before the call: three existed, so the new one is
        // bone_3.
        Assert.Equal("bone_3", added.Name);
        Assert.Same(skin.Transform, added.Parent);
        Assert.Equal(4, skin.Bones.Length);
        Assert.Equal(4, skin.SharedMesh.BindPoses.Length);
        // A bind pose takes a point from the mesh's space to the bone's. Seen from a bone at y =
        // 2, the origin lies at y = -2.
        Assert.Equal(new Vector3(0f, -2f, 0f), Vector3.Transform(Vector3.Zero, skin.SharedMesh.BindPoses[3]));

        skin.RemoveBone(skin.Bones[1]);

        Assert.Equal(["bone_0", "bone_2", "bone_3"], skin.Bones.Select(b => b.Name));
        Assert.Equal(poses[0], skin.SharedMesh.BindPoses[0]);
        // Bone 1 took its own pose with it, so the pose of bone 2 moves down to index 1 and the
        // two arrays stay in step.
        Assert.Equal(poses[2], skin.SharedMesh.BindPoses[1]);
    }

    [Fact]
    public void BoneWeightsNamingMissingBonesAreMendedAndSoundOnesLeftAlone()
    {
        var skin = Skin(2);
        var mesh = skin.SharedMesh!;
        mesh.BoneWeights = [new(0, 0.5f, 1, 0.5f), new(1, 1f), new(0, 1f), new(1, 0.7f, 0, 0.3f)];

        Assert.False(skin.IsBoneWeightsBroken());
        Assert.False(skin.FixBoneWeights());

        // With two bones the valid indices are 0 and 1, so the 3 in the first entry and the 2 in
        // the last name bones that don't exist.
        mesh.BoneWeights = [new(0, 0.5f, 3, 0.5f), new(1, 1f), new(0, 1f), new(2, 1f)];
        Assert.True(skin.IsBoneWeightsBroken());
        Assert.True(skin.FixBoneWeights());
        // The bad influence becomes bone 0 with weight 0. The good half keeps its 0.5 and isn't
        // scaled up to 1.
        Assert.Equal(new BoneWeight(0, 0.5f, 0, 0f), mesh.BoneWeights[0]);
        Assert.Equal(new BoneWeight(0, 0f), mesh.BoneWeights[3]);
    }

    [Fact]
    public void NormalizedWeightBalancesTheFirstTwoWeightsToOne()
    {
        var before = new BoneWeight(4, 0.5f, 7, 0.5f, 1, 0.2f, 2, 0.1f);
        var edited = new BoneWeight(4, 0.8f, 7, 0.5f);

        // Called once as an extension and once as a static method of Namespaced; both must agree.
        // The first weight was raised from 0.5 to 0.8, so the second gives way to 1 - 0.8 = 0.2.
        foreach (var result in new[] { before.NormalizedWeight(edited), Namespaced.NormalizedWeight(before, edited) })
        {
            Assert.Equal(4, result.BoneIndex0);
            Assert.Equal(7, result.BoneIndex1);
            Assert.Equal(0.8f, result.Weight0, 4);
            Assert.Equal(0.2f, result.Weight1, 4);
            Assert.Equal((0f, 0f), (result.Weight2, result.Weight3));
        }
    }

    [Fact]
    public void ARenderersOwnMeshIsACopySoSharedMeshesStayUntouched()
    {
        var shared = Meshes.Quad();
        var a = new SceneObject(_host.World, "a").Add(new MeshRenderer { Mesh = shared });
        var b = new SceneObject(_host.World, "b").Add(new MeshRenderer { Mesh = shared });

        a.FlipVertices();

        Assert.NotSame(shared, a.Mesh);
        // The copy is made once and then kept; a new one per call would lose earlier edits.
        Assert.Same(a.GetMesh(), a.GetMesh());
        Assert.Same(shared, b.Mesh);
        Assert.Equal(-shared.Positions[1].X, a.Mesh!.Positions[1].X);
    }

    [Fact]
    public void ResettingALimitedHingeRebuildsItRoundTheCurrentRoll()
    {
        var arm = new SceneObject(_host.World, "arm");
        var hinge = arm.AddHingeJoint(new Vector2(1f, 0f), true);
        hinge.SetLimits(-30f, 30f, true);
        hinge.SetMotor(5f, 90f, true);
        // A roll of 190 is the same turn as -170. The rebuilt limits are the old ones shifted by
        // the negated roll, 170: -30 + 170 = 140 and 30 + 170 = 200.
        arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, 190f);

        var rebuilt = hinge.Reset();

        Assert.NotSame(hinge, rebuilt);
        Assert.Equal(140f, rebuilt.Limits.Min, 3);
        Assert.Equal(200f, rebuilt.Limits.Max, 3);
        Assert.True(rebuilt.UseLimits && rebuilt.UseMotor);
        // Limits, motor and anchor have to be carried over, because the result is a new joint.
        Assert.Equal(new Vector2(1f, 0f), rebuilt.Anchor);
        Assert.Equal(-170f, InterfaceUtilily.To180Angle(arm.Transform.LocalEulerAngles.Z), 3);
    }

    [Fact]
    public void AHingeWithoutLimitsIsKeptAndNewHingesJoinTheirAnchors()
    {
        var arm = new SceneObject(_host.World, "arm") { Transform = { Position = new Vector3(2f, 0f, 0f) } };
        var hinge = arm.AddHingeJoint(new Vector2(3f, 1f), false);

        Assert.Same(hinge, hinge.Reset());
        Assert.False(hinge.UseLimits);
        Assert.Equal(new ZudavIrovizoro.JointLimits(0f, 0f), hinge.Limits);
        // The hinge is given in world space. With the arm at x = 2, the point (3, 1) is (1, 1) on
        // the arm, while the connected anchor keeps the world point.
        Assert.Equal(new Vector2(1f, 1f), hinge.Anchor);
        Assert.Equal(new Vector2(3f, 1f), hinge.ConnectedAnchor);
    }

    /// <summary>
    /// The box spans -2 to 2 and is cut at 1. The kept part runs from -2 to 1, so it is 3 wide
    /// round -0.5; the slice is 1 wide round 1.5. A minimum of 1.5 refuses the slice of 1 but still
    /// reports its width, and 3.5 refuses the remaining 3 and reports 0. A refused cut leaves the
    /// box as it was.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 3f, -0.5f, 1f, 1.5f)]
    [InlineData(1.5f, false, 4f, 0f, 1f, 0f)]
    [InlineData(3.5f, false, 4f, 0f, 0f, 0f)]
    public void SlicingABoxKeepsItsLowerPart(float minSize, bool sliced, float width, float offsetX, float sliceWidth, float sliceOffsetX)
    {
        var box = new SceneObject(_host.World, "box").Add(new PlanarBoxCollider { Size = new Vector2(4f, 1f) });

        var result = box.Slice(new Vector3(1f, 0f, 0f), out var sliceSize, out var sliceOffset, true, minSize);

        Assert.Equal(sliced, result);
        Assert.Equal(new Vector2(width, 1f), box.Size);
        Assert.Equal(offsetX, box.Offset.X, 5);
        Assert.Equal(sliceWidth, sliceSize.X, 5);
        Assert.Equal(sliceOffsetX, sliceOffset.X, 5);
    }

    [Fact]
    public void PointCollectionsFlipInPlace()
    {
        var points = new List<Vector3> { new(1f, 2f, 3f), new(-4f, -5f, 6f) };

        // The normal points along Y, so only Y changes sign. The same list comes back, so callers
        // holding it see the flipped points.
        Assert.Same(points, points.Flip(new Vector2(0f, 1f)));
        Assert.Equal([new Vector3(1f, -2f, 3f), new Vector3(-4f, 5f, 6f)], points);
        // Without a normal it is X that changes sign.
        Assert.Equal(new Vector2(-3f, 4f), new Vector2(3f, 4f).Flip());
        Assert.Empty(Array.Empty<Vector2>().ToVector3Array());
    }
}
