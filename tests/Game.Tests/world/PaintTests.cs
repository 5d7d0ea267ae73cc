/*
 * Checks painting from the geometry up: which face of a box a point belongs to, which texel it
 * maps to, how a decal gets its texture and colours it, and how markers trigger the paint. The
 * mapping tests call the static functions of `UVUnwrapData` directly with a box of unequal sides.
 * The decal and marker tests build objects in an empty scene and step one frame before painting,
 * which gives a self decal its own texture. Results are then read back texel by texel.
 * `Decal.commonHue` is static and shared by all decals, so the gradient tests set it or compare
 * with its earlier value.
 */
using System.Numerics;
using Veltrix2.Content;
using Veltrix2.Engine;
using Side = Veltrix2.UVUnwrapper.UVUnwrapData.CubeSide;
using Unwrap = Veltrix2.UVUnwrapper.UVUnwrapData;

namespace Veltrix2.Tests.Worlds;

/// <summary>The box layout's mapping of points to texels, the decals that take paint, and the markers that leave it.</summary>
public sealed class PaintTests : IDisposable
{
    /// <summary>
    /// Three different half sizes, so that swapping two axes changes the answer.
    /// </summary>
    private static readonly Vector3 Half = new(1f, 2f, 3f);

    private readonly GameHost _game = new();

    /// <summary>
    /// The scene's set-up adds nothing; each test places its own objects.
    /// </summary>
    public PaintTests() => _game.Start("Paint", _ => { });

    public void Dispose() => _game.Dispose();

    private World World => _game.World;

    /// <summary>
    /// With half sizes (1, 2, 3) a point is on the front at z = 3, on the top at y = 2 and on the
    /// right at x = 1. The corner (-1, -2, -3) touches back, bottom and left and goes to the back,
    /// the earliest of them. A gap of 0.0005 still counts as touching; 0.01 does not, and that
    /// point falls to the front as the default.
    /// </summary>
    public static TheoryData<Vector3, Side> Sides => new()
    {
        { new Vector3(0f, 0f, 3f), Side.FRONT },
        { new Vector3(0f, 2f, 0f), Side.TOP },
        { new Vector3(0f, 0f, -3f), Side.BACK },
        { new Vector3(1f, 0f, 0f), Side.RIGHT },
        { new Vector3(0f, -2f, 0f), Side.BOTTOM },
        { new Vector3(-1f, 0f, 0f), Side.LEFT },
        // Edges and corners go to the earliest face of the order.
        { new Vector3(0f, 2f, 3f), Side.FRONT },
        { new Vector3(1f, 2f, 0f), Side.TOP },
        { new Vector3(1f, 0f, -3f), Side.BACK },
        { new Vector3(-1f, -2f, 0f), Side.BOTTOM },
        { new Vector3(1f, 2f, 3f), Side.FRONT },
        { new Vector3(-1f, -2f, -3f), Side.BACK },
        // Within the tolerance, and inside the box.
        { new Vector3(0f, 0f, 3f - 0.0005f), Side.FRONT },
        { new Vector3(0.9995f, 0f, 0f), Side.RIGHT },
        { new Vector3(0.99f, 0f, 0f), Side.FRONT },
        { Vector3.Zero, Side.FRONT },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void APointGoesToItsFaceEdgesToTheEarliestAndInsidePointsToTheFront(Vector3 point, Side side) =>
        Assert.Equal(side, Unwrap.GetSide(point, Half, Decal.MAX_PENETRATION_VALUE));

    /// <summary>
    /// The last row is a value outside the enum, which must give a zero vector and not throw.
    /// </summary>
    [Theory]
    [InlineData(Side.FRONT, 0f, 0f, 1f)]
    [InlineData(Side.TOP, 0f, 1f, 0f)]
    [InlineData(Side.BACK, 0f, 0f, -1f)]
    [InlineData(Side.RIGHT, 1f, 0f, 0f)]
    [InlineData(Side.BOTTOM, 0f, -1f, 0f)]
    [InlineData(Side.LEFT, -1f, 0f, 0f)]
    [InlineData((Side)9, 0f, 0f, 0f)]
    public void EachFaceFacesOutward(Side side, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), Unwrap.GetFaceDirection(side));

    /// <summary>
    /// (1, 0) leaves the list as it is, (0, 1) brings its last corner to the front, and (-1, 0)
    /// turns it by two. The length does not matter, so (0, 5) equals (0, 1). Mirroring reverses the
    /// turned list: 3, 1, 0, 2 becomes 2, 0, 1, 3. A slanted orientation matches no case and leaves
    /// the array untouched.
    /// </summary>
    [Theory]
    // The front's list is 0, 2, 3, 1.
    [InlineData(0f, 1f, false, new[] { 1, 0, 2, 3 })]
    [InlineData(-1f, 0f, false, new[] { 3, 1, 0, 2 })]
    [InlineData(1f, 0f, false, new[] { 0, 2, 3, 1 })]
    [InlineData(0f, -1f, false, new[] { 0, 1, 3, 2 })]
    [InlineData(0f, 5f, false, new[] { 1, 0, 2, 3 })]
    [InlineData(1f, 0f, true, new[] { 1, 3, 2, 0 })]
    [InlineData(-1f, 0f, true, new[] { 2, 0, 1, 3 })]
    [InlineData(0.6f, 0.8f, false, new[] { 9, 9, 9, 9 })]
    public void FaceCornersTurnWithTheOrientationAndReverseWhenMirrored(float ox, float oy, bool mirrored, int[] expected)
    {
        // 9 is no corner index, so an array that was not written can be told from one that was.
        var into = new[] { 9, 9, 9, 9 };
        Assert.Equal(expected, Unwrap.RotateSideIndices(Side.FRONT, new Vector2(ox, oy), into, mirrored));
    }

    /// <summary>
    /// On the front u runs along +x and v downward. On the back u runs along -x, since each face is
    /// walked as seen from outside.
    /// </summary>
    public static TheoryData<Side, Vector3, Vector3, Vector3> FaceCorners => new()
    {
        // Each face's walk: where it starts (A), where its v ends (B) and where its u ends (C).
        { Side.FRONT, new(-1f, 2f, 3f), new(-1f, -2f, 3f), new(1f, 2f, 3f) },
        { Side.TOP, new(-1f, 2f, -3f), new(-1f, 2f, 3f), new(1f, 2f, -3f) },
        { Side.BACK, new(1f, 2f, -3f), new(1f, -2f, -3f), new(-1f, 2f, -3f) },
        { Side.RIGHT, new(1f, 2f, 3f), new(1f, -2f, 3f), new(1f, 2f, -3f) },
        { Side.BOTTOM, new(-1f, -2f, 3f), new(-1f, -2f, -3f), new(1f, -2f, 3f) },
        { Side.LEFT, new(-1f, 2f, -3f), new(-1f, -2f, -3f), new(-1f, 2f, 3f) },
    };

    [Theory]
    [MemberData(nameof(FaceCorners))]
    public void APointMapsThroughItsFacesCornerCoordinates(Side side, Vector3 a, Vector3 b, Vector3 c)
    {
        var uvs = DistinctUVs();
        var list = Unwrap.Indices(side);
        // Positions 2, 3 and 1 of a face's list hold the corners A, B and C. For the front's list
        // 0, 2, 3, 1 these are vertices 3, 1 and 2.
        var (ua, ub, uc) = (uvs[list[2]], uvs[list[3]], uvs[list[1]]);
        // Just off the face's plane by less than the tolerance still counts as on it.
        var nudge = Unwrap.GetFaceDirection(side) * -0.0004f;
        // Two of the pairs have unequal fractions, so swapping u and v would be noticed.
        foreach (var (fu, fv) in (ReadOnlySpan<(float, float)>)[(0.5f, 0.5f), (0.25f, 0.75f), (0.9f, 0.1f)])
        {
            var point = a + (fu * (c - a)) + (fv * (b - a)) + nudge;

            var uv = Unwrap.GetUVPoint(Half, point, uvs, out var dir, Decal.MAX_PENETRATION_VALUE);

            Assert.Equal(Unwrap.GetFaceDirection(side), dir);
            // u uses only the x of A and C, v only the y of A and B. On the front at (0.25, 0.75):
            // u = 0.03 + 0.25 * (0.02 - 0.03) = 0.0275 and v = 0.94 + 0.75 * (0.98 - 0.94) = 0.97.
            AssertNear(new Vector2(ua.X + (fu * (uc.X - ua.X)), ua.Y + (fv * (ub.Y - ua.Y))), uv);
        }
    }

    [Fact]
    public void TheBuiltBoxFollowsTheLayoutAndAPlainBoxDoesNot()
    {
        Assert.True(Unwrap.FollowsLayout(PaintContent.Box(new Vector3(2f, 3f, 4f))));
        Assert.False(Unwrap.FollowsLayout(Meshes.Box(2f)));
        Assert.False(Unwrap.FollowsLayout(Meshes.Sphere()));
    }

    [Fact]
    public void ABoxMappedDecalOnAMeshOutsideTheLayoutIsRefusedByName()
    {
        var obj = new SceneObject(World, "Odd crate");
        // An ordinary box mesh does not follow the layout, so its corner coordinates cannot be
        // used for the mapping.
        obj.Add(new MeshRenderer { Mesh = Meshes.Box(1f), SharedMaterial = PaintContent.Paintable("odd", Color.White) });
        obj.Add(new BoxCollider { Size = Vector3.One });
        var decal = obj.Add(new Decal { selfDecal = true });
        _game.Step();

        decal.PlaceSmudge(new Vector3(0f, 0f, 0.5f), Color.Red, 1f);

        Assert.True(decal.refused);
        // The message has to name the object and the layout it lacks, so that the wrong mesh can
        // be found in a large scene.
        Assert.Contains(_game.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("\"Odd crate\"") && l.Message.Contains("24-vertex"));
        Assert.DoesNotContain(Texels(decal.decalTex!), c => c != Color.White);
    }

    [Fact]
    public void TheFirstPaintTakesAPooledTextureAndTheFourthOfAMaterialGetsAFreshUntrackedCopy()
    {
        var look = PaintContent.Paintable("crate", Color.White);
        var manager = PaintContent.Manager(World, look);
        // Four boxes share one material whose pool holds three textures, so the last one has to do
        // without the pool.
        var decals = Enumerable.Range(0, 4).Select(i => Box("box " + i, new Vector3(i * 5f, 0f, 0f), look)).ToArray();
        _game.Step();
        var pool = manager.GetPool(0)!;
        Assert.Equal(3, pool._pool.Length);
        // No texture is taken until something is painted; boxes that stay clean use up none of the
        // pool.
        Assert.All(decals, d => Assert.Null(d.decalTex));

        foreach (var d in decals)
        {
            d.PlaceSmudge(d.Transform.Position + new Vector3(0f, 0f, 0.5f), Color.Red, 1f);
        }

        for (var i = 0; i < 3; i++)
        {
            // Entries are handed out in order, texture and material together, and `isDirty` marks
            // an entry as taken.
            Assert.Same(pool._pool[i].texture, decals[i].decalTex);
            Assert.Same(pool._pool[i].material, decals[i].meshRenderer!.SharedMaterial);
            Assert.True(pool._pool[i].isDirty);
        }
        Assert.NotNull(decals[3].decalTex);
        // The fourth texture is neither a pool entry nor the material's own. Painting on the
        // latter would show on whatever else uses that material.
        Assert.DoesNotContain(pool._pool, r => r.texture == decals[3].decalTex);
        Assert.NotSame(look.GetTexture(Decal.DecalProperty), decals[3].decalTex);
        Assert.Same(decals[3].decalTex, decals[3].meshRenderer!.SharedMaterial.Texture);
    }

    [Fact]
    public void ASelfDecalHasItsOwnCopyFromItsFirstFrame()
    {
        var look = PaintContent.Paintable("own", Color.White);
        var decal = Box("own", Vector3.Zero, look, self: true);
        _game.Step();

        // A self decal is marked dirty without any paint, as it already holds a texture of its
        // own.
        Assert.True(decal.isDirty);
        Assert.NotSame(look.GetTexture(Decal.DecalProperty), decal.decalTex);
        Assert.Same(decal.decalTex, decal.meshRenderer!.Material.GetTexture(Decal.DecalProperty));
    }

    [Fact]
    public void APixelOfTheSameColourDoesNotUploadWhileASmudgeAlwaysDoes()
    {
        var decal = Box("px", Vector3.Zero, PaintContent.Paintable("px", Color.White), self: true);
        _game.Step();
        var tex = decal.decalTex!;
        var at = new Vector3(0.1f, 0.1f, 0.5f);

        // `Version` rises with each upload. White on white adds none, red adds one, the same red
        // again adds none, and the smudge adds one although the texel is red already.
        var v0 = tex.Version;
        decal.PlacePixel(at, Color.White, 1f);
        Assert.Equal(v0, tex.Version);
        decal.PlacePixel(at, Color.Red, 1f);
        Assert.Equal(v0 + 1, tex.Version);
        decal.PlacePixel(at, Color.Red, 1f);
        Assert.Equal(v0 + 1, tex.Version);
        decal.PlaceSmudge(at, Color.Red, 1f);
        Assert.Equal(v0 + 2, tex.Version);
    }

    [Fact]
    public void APixelFarOffTheBoxLandsOnTheNearestPointOfItsCollider()
    {
        var decal = Box("far", Vector3.Zero, PaintContent.Paintable("far", Color.White), self: true);
        _game.Step();

        // The point is 39.5 units in front of the face; the nearest point of the collider is (0,
        // 0, 0.5), whose texel is read below.
        decal.PlacePixel(new Vector3(0f, 0f, 40f), Color.Blue, 1f);

        var uv = decal.GetUV(new Vector3(0f, 0f, 0.5f));
        var tex = decal.decalTex!;
        Assert.Equal(Color.Blue, tex.GetPixel((int)(uv.X * tex.Width), (int)(uv.Y * tex.Height)));
    }

    [Fact]
    public void AHalfBlendPaintsTheCentreAndEveryPaintedNeighbourWithTheSameMix()
    {
        var decal = Box("mix", Vector3.Zero, PaintContent.Paintable("mix", Color.White), self: true);
        _game.Step();
        var tex = decal.decalTex!;
        var at = new Vector3(0f, 0f, 0.5f);
        var uv = decal.GetUV(at);
        var (x, y) = ((int)(uv.X * tex.Width), (int)(uv.Y * tex.Height));
        // A smudge picks its neighbours at random; the seed makes this run repeatable.
        SharedRandom.Seed(3);

        decal.PlaceSmudge(at, Color.Black, 0.5f);

        // The centre texel serves as the reference: white mixed half with black is about 0.5,
        // compared to one decimal because stored colours may be rounded.
        var half = tex.GetPixel(x, y);
        Assert.Equal(0.5f, half.R, 1);
        var painted = 0;
        foreach (var (dx, dy) in Decal.PixelPoint.Around)
        {
            var c = tex.GetPixel(x + dx, y + dy);
            if (c != Color.White)
            {
                // A neighbour is either untouched or has exactly the centre's mix; a weaker blend
                // toward the rim would fail here.
                Assert.Equal(half, c);
                painted++;
            }
        }
        Assert.InRange(painted, 1, 8);
    }

    [Theory]
    [InlineData(TextureWrap.Repeat)]
    [InlineData(TextureWrap.Clamp)]
    public void NeighboursPastTheEdgeGoThroughTheTexturesWrap(TextureWrap wrap)
    {
        var look = PaintContent.Paintable("edge", Color.White);
        // Set on the material's texture before the first step, in which the decal makes its copy;
        // the copy has to keep the wrap mode.
        look.GetTexture(Decal.DecalProperty)!.Wrap = wrap;
        var decal = Box("edge", Vector3.Zero, look, self: true);
        decal.isPlane = true;
        _game.Step();
        var tex = decal.decalTex!;
        var size = tex.Width;

        // At the +x, +z corner of the plane the texel is (0, 0): its lower-left neighbours fall off the texture.
        for (var i = 0; i < 40; i++)
        {
            decal.PlaceSmudge(new Vector3(0.5f, 0f, 0.5f), Color.Red, 1f);
        }

        Assert.Equal(Color.Red, tex.GetPixel(0, 0));
        // Texel (-1, -1) becomes (size - 1, size - 1) under Repeat and (0, 0) under Clamp, so the
        // far corner turns red only under Repeat.
        var wrapped = tex.GetPixel(size - 1, size - 1) == Color.Red;
        Assert.Equal(wrap == TextureWrap.Repeat, wrapped);
    }

    /// <summary>
    /// The rows follow u = 0.5 - x and v = 0.5 - z. At x = 1, off the plane, u is -0.5: the value
    /// is left as it is, and keeping it in bounds is up to the texture's wrap.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(-0.5f, -0.5f, 1f, 1f)]
    [InlineData(0.5f, -0.5f, 0f, 1f)]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, -0.5f, 0.5f)]
    public void ThePlaneMappingRunsFromThePlusEdgesToTheMinusEdgesUnclamped(float x, float z, float u, float v)
    {
        var decal = Box("plane", Vector3.Zero, PaintContent.Paintable("plane", Color.White), self: true);
        decal.isPlane = true;
        _game.Step();

        var uv = decal.GetPlaneUV(new Vector3(x, 0f, z));

        AssertNear(new Vector2(u, v), uv);
    }

    [Fact]
    public void EachGradientCallAdvancesTheSharedHue()
    {
        // The hue is static and may hold a value from an earlier test, so it is set before
        // anything is measured.
        Decal.commonHue = 0f;
        _game.Step();
        var dt = Engine.Clock.Delta;

        var first = Decal.GetNextGradient();
        var second = Decal.GetNextGradient();

        // Each call adds the frame's time * 0.05, so two calls within one frame advance the hue
        // twice. At one call per frame the full circle takes 20 seconds.
        Assert.Equal(2f * dt * 0.05f, Decal.commonHue, 5);
        Assert.Equal(Color.FromHsv(dt * 0.05f, 1f, 1f), first);
        Assert.Equal(second, Decal.currentGradient);
        // One more step passes 1, and the hue restarts at exactly 0 without carrying the remainder
        // over.
        Decal.commonHue = 0.9999f;
        Decal.GetNextGradient();
        Assert.Equal(0f, Decal.commonHue);
    }

    [Fact]
    public void ClearWhitensTheWholeCanvas()
    {
        var decal = Box("clear", Vector3.Zero, PaintContent.Paintable("clear", Color.White), self: true);
        _game.Step();
        // Puts some paint on first; on a canvas that is white already, `Clear` could do nothing
        // and still pass.
        decal.PlaceSmudge(new Vector3(0f, 0f, 0.5f), Color.Red, 1f);

        decal.Clear();

        Assert.DoesNotContain(Texels(decal.decalTex!), c => c != Color.White);
    }

    // Markers.

    [Theory]
    [InlineData(Marker.OnMarkAction.Disable, 1, new[] { false })]
    [InlineData(Marker.OnMarkAction.Nothing, 1, new[] { true, true, true })]
    [InlineData(Marker.OnMarkAction.BounceAndDisable, 2, new[] { true, true, false })]
    public void AMarkerReactsToEachMark(Marker.OnMarkAction action, int bounces, bool[] activeAfter)
    {
        var decal = Box("target", Vector3.Zero, PaintContent.Paintable("t", Color.White), self: true);
        var marker = MarkerObject(new Marker { onMarkAction = action, bounces = bounces });
        _game.Step();

        // With `BounceAndDisable` and two bounces, marks 1 and 2 use them up and mark 3 switches
        // the object off. `Disable` acts on the first mark, and `Nothing` leaves the object on
        // however often it marks.
        for (var i = 0; i < activeAfter.Length; i++)
        {
            marker.Mark(decal, new Vector3(0f, 0f, 0.5f));
            Assert.Equal(activeAfter[i], marker.Owner.ActiveSelf);
        }
        Assert.Contains(Color.Red, Texels(decal.decalTex!));
    }

    [Fact]
    public void BounceScaleDownKeepsTheStartScaleThenStepsTowardZeroAndEndsAtZero()
    {
        var decal = Box("target", Vector3.Zero, PaintContent.Paintable("t", Color.White), self: true);
        var marker = MarkerObject(new Marker { onMarkAction = Marker.OnMarkAction.BounceScaleDown, bounces = 1 }, scale: 0.5f);
        _game.Step();
        var at = new Vector3(0f, 0f, 0.5f);

        marker.Mark(decal, at);
        // One bounce takes three marks to play out: the first keeps the scale at 0.5, the second
        // brings it to zero with the object still active, and the third switches it off.
        Assert.Equal(new Vector3(0.5f), marker.Transform.LocalScale);
        marker.Mark(decal, at);
        Assert.Equal(Vector3.Zero, marker.Transform.LocalScale);
        Assert.True(marker.Owner.ActiveSelf);
        marker.Mark(decal, at);
        Assert.False(marker.Owner.ActiveSelf);
    }

    [Fact]
    public void ScaleDownShrinksByItsRateUntilNothingIsLeft()
    {
        var decal = Box("target", Vector3.Zero, PaintContent.Paintable("t", Color.White), self: true);
        var marker = MarkerObject(new Marker { onMarkAction = Marker.OnMarkAction.ScaleDown, scaleDownRate = 0.1f });
        _game.Step();
        var at = new Vector3(0f, 0f, 0.5f);

        marker.Mark(decal, at);
        // The rate is the length of the step along the scale vector, not the loss per axis. For
        // (1, 1, 1) each axis loses 0.1 / √3, about 0.058, leaving 0.942.
        Assert.Equal(1f - (0.1f / MathF.Sqrt(3f)), marker.Transform.LocalScale.X, 4);
        // The scale vector is √3, about 1.73, long, so steps of 0.1 use it up in 18 marks; 21 in
        // all are enough.
        for (var i = 0; i < 20; i++)
        {
            marker.Mark(decal, at);
        }
        Assert.False(marker.Owner.ActiveSelf);
    }

    [Fact]
    public void LightnessVariationDarkensWithinItsRangeAndKeepsHueAndSaturation()
    {
        var decal = Box("target", Vector3.Zero, PaintContent.Paintable("t", Color.White), self: true);
        var start = Color.FromHsv(0.6f, 0.8f, 1f);
        var marker = MarkerObject(new Marker { color = start, lightnessVariation = 0.3f, onMarkAction = Marker.OnMarkAction.Nothing });
        _game.Step();

        // Fifty marks also show that the darkening is measured from the starting colour. If it
        // built up from mark to mark, the value would soon drop below 0.7.
        for (var i = 0; i < 50; i++)
        {
            marker.Mark(decal, new Vector3(0f, 0f, 0.5f));
            var (h, s, v) = marker.color.ToHsv();
            Assert.InRange(v, 0.7f - 1e-4f, 1f + 1e-4f);
            Assert.Equal(0.6f, h, 3);
            Assert.Equal(0.8f, s, 3);
            Assert.Equal(1f, marker.color.A);
        }
    }

    [Fact]
    public void GradientMarkersTakeANewColourAtEveryMark()
    {
        var decal = Box("target", Vector3.Zero, PaintContent.Paintable("t", Color.White), self: true);
        var marker = MarkerObject(new Marker { useGradientColors = true, onMarkAction = Marker.OnMarkAction.Nothing });
        _game.Step();
        // Read after the step and just before the mark, so that the change can only come from the
        // mark itself.
        var before = Decal.commonHue;

        marker.Mark(decal, new Vector3(0f, 0f, 0.5f));

        Assert.NotEqual(before, Decal.commonHue);
        Assert.Equal(Decal.currentGradient, marker.color);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1.2f, false)]
    public void AParticleMarkersSprayPaintsWhereItsParticlesLandOnlyAtOrAboveGroundLevel(float boxHeight, bool paints)
    {
        // The box's top face at 0.5 above its middle: it stands on the ground, or its top lies below it.
        var decal = Box("target", new Vector3(0f, boxHeight, 0f), PaintContent.Paintable("t", Color.White), self: true);
        var spray = new SceneObject(World, "spray");
        spray.Transform.Position = new Vector3(0f, 3f, 0f);
        // A pitch of 90 degrees points the spray straight down from y = 3, and with a cone angle
        // of 0 it does not spread.
        spray.Transform.Rotation = GameMath.Euler(90f, 0f, 0f);
        spray.Add(new ParticleEffect { EmissionRate = 0f, ConeAngle = 0f, StartSpeed = 10f, StartLifetime = 2f });
        var marker = spray.Add(new ParticleMarker { emit = true, onMarkAction = Marker.OnMarkAction.Nothing });
        _game.Step();
        // The effect was added without asking for collisions; the marker has to switch them on, or
        // it would hear of no hits.
        Assert.True(spray.GetComponent<ParticleEffect>()!.Collides);

        _game.Host.SetPointer(new Vector2(10f, 10f), true);
        // At speed 10 the particles need about 0.25 s to the upper box's top and 0.37 s to the
        // lower one's, so 0.6 s covers both rows.
        _game.Host.RunFor(0.6f);

        Assert.Equal(paints, Texels(decal.decalTex!).Contains(Color.Red));
        Assert.Equal(16, marker.collisionEvents.Length);
        // Checked in both rows: the hit is recorded even when the box top lies below the ground,
        // and only the painting is held back.
        Assert.Equal("target", marker.collisionEvents[0].Object.Name);
    }

    [Fact]
    public void ASphereMarkerPaintsWhatItOverlapsAtTheRateAndTheRadiusFollowsTheColliderWithTwiceTheOffset()
    {
        var decal = Box("target", Vector3.Zero, PaintContent.Paintable("t", Color.White), self: true);
        var sphere = new SpherecastMarker { _radius = 0.3f, onMarkAction = Marker.OnMarkAction.Nothing };
        // The sphere's middle is 0.2 in front of the box's face, within the radius of 0.301, so
        // the two overlap without moving.
        var marker = MarkerObject(sphere, at: new Vector3(0f, 0f, 0.7f), collider: 0.25f);
        _game.Step();
        Assert.Equal(0.301f, sphere.radius, 5);

        _game.Host.RunFor(0.15f);

        Assert.Contains(Color.Red, Texels(decal.decalTex!));
        sphere.useColliderBounds = true;
        var extents = marker.Owner.GetComponent<SphereCollider>()!.WorldBounds.Extents.Length();
        // The offset is 0.001: added once to a fixed radius (0.3 gives 0.301) and twice to one
        // taken from the collider. That one is the length of the bounds' half-size vector and so
        // larger than the collider's own radius.
        Assert.Equal(extents + 0.002f, sphere.radius, 5);
    }

    [Theory]
    [InlineData(0.02f, false)]
    [InlineData(3f, true)]
    public void ACollisionMarkerPaintsOnlyOnContactsFasterThanItsThreshold(float drop, bool paints)
    {
        var decal = Box("floor", new Vector3(0f, -0.5f, 0f), PaintContent.Paintable("f", Color.White), self: true);
        var ball = new SceneObject(World, "ball");
        // The floor's top is at y = 0 and the ball's radius 0.25, so it falls `drop` plus 0.01. At
        // a gravity of 9.81 it would land at about 0.8 or 7.7 units per second, on either side of
        // the threshold of 1.
        ball.Transform.Position = new Vector3(0f, 0.26f + drop, 0f);
        ball.Add(new PhysicsBody { Motion = BodyMotion.Dynamic, Mass = 0.2f });
        ball.Add(new SphereCollider { Radius = 0.25f });
        ball.Add(new CollisionMarker { magnitudeThreshold = 1f, onMarkAction = Marker.OnMarkAction.Nothing });
        _game.Step();

        // The long drop needs more time to land; the short one still gets enough to touch the
        // floor.
        _game.Host.RunFor(drop > 1f ? 1.5f : 0.6f);

        Assert.Equal(paints, Texels(decal.decalTex!).Contains(Color.Red));
    }

    private Decal Box(string name, Vector3 at, Material look, bool self = false) =>
        PaintContent.PaintableBox(World, name, at, Vector3.One, look, selfDecal: self);

    private Marker MarkerObject(Marker marker, Vector3? at = null, float scale = 1f, float collider = 0f)
    {
        var obj = new SceneObject(World, "marker");
        // The default place is far from the boxes at the origin, so that paint comes from the
        // `Mark` calls alone. A test that relies on touching passes its own position and collider.
        obj.Transform.Position = at ?? new Vector3(20f, 20f, 20f);
        obj.Transform.LocalScale = new Vector3(scale);
        if (collider > 0f)
        {
            obj.Add(new SphereCollider { Radius = collider, IsTrigger = true });
        }
        return obj.Add(marker);
    }

    private static Color[] Texels(Texture t) =>
        [.. Enumerable.Range(0, t.Width * t.Height).Select(i => t.GetPixel(i % t.Width, i / t.Width))];

    private static Vector2[] DistinctUVs()
    {
        var uvs = new Vector2[Unwrap.VertexCount];
        for (var i = 0; i < uvs.Length; i++)
        {
            // No two vertices share a u or a v, so a wrong corner cannot give the right result by
            // chance: vertex 3 is (0.03, 0.94).
            uvs[i] = new Vector2(i * 0.01f, 1f - (i * 0.02f));
        }
        return uvs;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // The tolerance is a fifth of the 0.01 between the u of neighbouring vertices in
        // `DistinctUVs`, enough for rounding.
        Assert.True(Vector2.Distance(expected, actual) < 2e-3f, $"expected {expected}, got {actual}");
    }
}
